using System.Numerics;

namespace Plankwheel.Game.Racers;

// The racer's safety net, kept by its RacerRescue: what others read of it, and the rescue itself.
public abstract partial class Character
{
    /// <summary>The last ground the racer stood on, where a rescue puts it back (<see cref="RacerRescue.LastGround"/>).</summary>
    public Vector3 LastGround => _rescue.LastGround;

    /// <summary>Game time at which <see cref="LastGround"/> was last seen under the wheel; -infinity before it first is.</summary>
    public float GroundAt => _rescue.GroundAt;

    /// <summary>Game time of the last throw by a jump ramp or a track element; -infinity before any.</summary>
    public float ThrownAt => _rescue.ThrownAt;

    /// <summary>Game time at which a moving deck last carried the racer; -infinity before any did.</summary>
    public float CarriedAt => _rescue.CarriedAt;

    /// <summary>Game time at which a track element last shoved the racer; -infinity before any did.</summary>
    public float ShovedAt => _rescue.ShovedAt;

    /// <summary>Rescues in this attempt.</summary>
    public int Rescues => _rescue.Rescues;

    /// <summary>Out of the attempt after one rescue too many: a bot sitting out, or the player who lost by it.</summary>
    public bool IsOut => _rescue.IsOut;

    /// <summary>Puts the racer back on <see cref="LastGround"/>, or out of the attempt after one rescue too many (<see cref="RacerRescue.Rescue"/>).</summary>
    public void Rescue(RescueCause cause) => _rescue.Rescue(cause);
}
