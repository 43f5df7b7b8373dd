using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

// The game's own camera code lives in Plankwheel.Game.Camera; here the name means the engine's camera.
using Camera = Plankwheel.Engine.Rendering.Camera;

/// <summary>Turns its object in the x-y plane so that its up direction points at the pointer.</summary>
public class RotationToMousePos : Component
{
    protected override void Update()
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        Vector2 screen = Engine.Input.PointerPosition;
        Vector3 pointer = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        Vector3 own = Transform.Position;
        var up = new Vector3(pointer.X - own.X, pointer.Y - own.Y, 0f);
        // With the pointer right on the object there is no direction to face; keep the last one.
        if (up.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathX.FromToRotation(Vector3.UnitY, up);
    }
}
