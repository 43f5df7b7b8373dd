using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The safety net under every racer. A racer that is running but gets no further than <see cref="ProgressDistance"/>
/// in <see cref="StuckSeconds"/>, or that leaves the level's extent without touching the water, is put back on the
/// last ground it stood on (<see cref="Character.LastGround"/>) with its planks, blinking for
/// <see cref="BlinkSeconds"/>. The time it was stuck is all it loses. A racer that needs more than
/// <see cref="RescuesPerAttempt"/> rescues in one attempt is out of it: the player loses the attempt, a bot sits the
/// rest of the race out. Whatever else happens, an attempt ends at <see cref="TimeLimitFor"/>: the player loses it.
/// </summary>
public static class RescueRule
{
    /// <summary>Seconds of game time without progress after which a running racer counts as stuck.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Distance in units from where the racer stood <see cref="StuckSeconds"/> ago that counts as progress.</summary>
    public const float ProgressDistance = 1f;

    /// <summary>Rescues a racer gets in one attempt; the next time it is stuck or lost it is out of the attempt.</summary>
    public const int RescuesPerAttempt = 3;

    /// <summary>How long a rescued racer blinks, and how long each of its shown and hidden spells lasts, in seconds.</summary>
    public const float BlinkSeconds = 0.6f;

    public const float BlinkSpell = 0.1f;

    /// <summary>
    /// The ground check under the wheel: a ray from this high above the wheel's lowest point finds the platform it stands
    /// on when that is at most <see cref="GroundReach"/> below it.
    /// </summary>
    public const float GroundLookHeight = 0.5f;

    public const float GroundReach = 0.2f;

    /// <summary>Height above the remembered ground at which a rescued racer is put down, so it drops onto it.</summary>
    public const float DropHeight = 0.05f;

    /// <summary>How far beyond the level's extent (its colliders, water included) a racer may go sideways or down.</summary>
    public const float ExtentMargin = 15f;

    /// <summary>How far above the level's highest collider a racer may be thrown.</summary>
    public const float HeightMargin = 40f;

    /// <summary>
    /// Seconds every attempt gets on top of <see cref="TimeLimitPace"/> times the time a racer takes to run the straight
    /// line from the start to the finish.
    /// </summary>
    public const float TimeLimitSlack = 60f;

    public const float TimeLimitPace = 3f;

    /// <summary>
    /// The longest an attempt at <paramref name="level"/> may last from the start tap, in seconds of game time, for
    /// racers running at <paramref name="speed"/> units per second: far more than a fair race takes, even one with
    /// every rescue used.
    /// </summary>
    public static float TimeLimitFor(LevelInfo level, float speed)
    {
        ArgumentNullException.ThrowIfNull(level);
        float length = MathF.Max(0f, level.LevelSize);
        return TimeLimitSlack + (speed > 0f ? TimeLimitPace * length / speed : 0f);
    }

    /// <summary>True when <paramref name="position"/> lies outside the level's extent by more than the margins.</summary>
    public static bool IsOutside(Bounds extent, Vector3 position)
    {
        Vector3 min = extent.Min, max = extent.Max;
        return position.X < min.X - ExtentMargin || position.X > max.X + ExtentMargin
            || position.Z < min.Z - ExtentMargin || position.Z > max.Z + ExtentMargin
            || position.Y < min.Y - ExtentMargin || position.Y > max.Y + HeightMargin;
    }
}
