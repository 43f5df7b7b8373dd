using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Racers;

// The guided run up the tower: once the tower rises for the racer, the player's steering hands over to a run along the
// tower's line, so a racer that crossed the finish line at an angle or off its middle still climbs instead of laying its
// planks into the sea beside the tower.
public partial class PlayerController
{
    /// <summary>How far along the tower's line ahead of the racer the guided run aims, units: the shorter, the sooner it is on the line.</summary>
    public float climbLookAhead = 2.5f;

    /// <summary>The fastest the guided run turns, degrees per second.</summary>
    public float climbTurnRate = 360f;

    /// <summary>True from the moment the tower rises for the racer until its finish ends: the run steers itself.</summary>
    public bool IsClimbing { get; private set; }

    protected override void OnUpdate()
    {
        if (IsClimbing && !_hasCompletedFinishSequence) SteerUpTower();
        else ProcessInput();
    }

    private void StartClimb() => IsClimbing = true;

    /// <summary>Turns the racer, at most <see cref="climbTurnRate"/>, toward the point of the tower's line <see cref="climbLookAhead"/> ahead of it.</summary>
    public void SteerUpTower()
    {
        Vector3 at = Transform.Position;
        Vector2 aim = Finish.TowerLineAhead(at, climbLookAhead);
        var to = new Vector2(aim.X - at.X, aim.Y - at.Z);
        if (to.LengthSquared() < 1e-6f) return;
        float turn = MathX.DeltaAngle(_yRot, PortableMathF.Atan2(to.X, to.Y) * MathX.Rad2Deg);
        float most = climbTurnRate * Engine.Time.DeltaTime;
        _yRot += Math.Clamp(turn, -most, most);
        // No drag left over from the race pulls the heading back once the run is the player's again (it never is).
        _yVelocity = 0f;
    }
}
