using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Demo;

/// <summary>Turns its object about a local axis at a steady speed.</summary>
internal sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Degrees per second of game time.</summary>
    public float Speed { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(Axis, Speed * Engine.Time.DeltaTime, Space.Self);
}
