using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A racer's run in its wheel from where it crossed the finish line to its own spot on the main platform, in place of
/// its race: no steering, probes or ladders on the way. At the spot it ends its finish, its boost goes out and it turns
/// to face the camera.
/// </summary>
public sealed class FinisherRun
{
    /// <summary>Degrees per second a racer turns toward its spot while it runs there.</summary>
    public const float TurnRate = 360f;

    /// <summary>Seconds the racer takes to turn from its run to face the camera at its spot.</summary>
    public const float FaceCameraDuration = 0.35f;

    private readonly Character _racer;
    private Vector3 _spot;
    private Quaternion _facing = Quaternion.Identity;

    public FinisherRun(Character racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        _racer = racer;
    }

    /// <summary>True from <see cref="Start"/> until the racer stands on its spot.</summary>
    public bool Running { get; private set; }

    /// <summary>Sets off for <paramref name="spot"/>, to face <paramref name="facing"/> there.</summary>
    public void Start(Vector3 spot, Quaternion facing)
    {
        _spot = spot;
        _facing = facing;
        Running = true;
    }

    /// <summary>One frame of the run, <paramref name="dt"/> seconds: at the racer's own speed (at least 1), turning toward the spot.</summary>
    public void Step(float dt)
    {
        Character racer = _racer;
        Vector3 to = _spot - racer.Transform.Position;
        float step = MathF.Max(racer.moveSpeed, 1f) * dt;
        float distance = to.Length();
        if (distance <= step)
        {
            racer.Transform.Position = _spot;
            Running = false;
            racer.EndFinish();
            // Standing, the racer's boost flame goes out.
            racer.StopForceBoost();
            racer.StopBoost();
            racer.Transform.TweenRotation(_facing, FaceCameraDuration).SetUnscaled(true);
            return;
        }
        if (to.X * to.X + to.Z * to.Z > 1e-6f)
        {
            float turn = MathX.DeltaAngle(racer._yRot, PortableMathF.Atan2(to.X, to.Z) * MathX.Rad2Deg);
            racer._yRot += Math.Clamp(turn, -TurnRate * dt, TurnRate * dt);
        }
        racer.Transform.Position += to * (step / distance);
        racer.Transform.Rotation = MathX.Euler(0f, racer._yRot, 0f);
        racer.rotationgPart.Rotation = racer.Transform.Rotation;
        racer.outerRing.Rotate(Vector3.UnitX, racer.ringRotationSpeed * dt);
    }
}
