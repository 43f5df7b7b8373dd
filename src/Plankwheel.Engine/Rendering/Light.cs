using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>A light source; the first enabled directional light is the sun, and a few point lights add to it.</summary>
public sealed class Light : Component
{
    internal int WorldIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Rgba Color { get; set; } = Rgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights: the distance at which the light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (its forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
