namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The numbers every racer runs by, read from the content file "racer.json" so that balancing needs no rebuild. The
/// defaults are the shipped values: speeds for a race of half a minute to a minute over levels 100 to 250 units long,
/// and jumps that throw a racer a few units, not a level. Units are world units, seconds and degrees.
/// </summary>
public sealed record RacerTuning
{
    public static RacerTuning Default { get; } = new();

    /// <summary>Running speed, units per second.</summary>
    public float MoveSpeed { get; init; } = 6f;

    /// <summary>How fast the racer tilts to the ground under it (per second).</summary>
    public float SurfaceSnapSmoothing { get; init; } = 6f;

    /// <summary>Seconds off the platforms (on planks or in the air) before the boost lights.</summary>
    public float BoostAfter { get; init; } = 2f;

    /// <summary>Running speed while boosting, as a multiple of <see cref="MoveSpeed"/>.</summary>
    public float BoostMultiplier { get; init; } = 1.3f;

    /// <summary>Seconds a speed-up pad's boost lasts after the racer leaves the pad.</summary>
    public float PadBoostDuration { get; init; } = 2f;

    /// <summary>Playback speed of the runner's animation while boosting.</summary>
    public float BoostAnimationSpeed { get; init; } = 1.6f;

    /// <summary>Distance run between two planks laid as a bridge.</summary>
    public float LadderSpacing { get; init; } = 0.2f;

    public float LastChanceDuration { get; init; } = 1.2f;

    /// <summary>Speed change of the last-chance leap, units per second, and the upward part of its direction.</summary>
    public float LastChanceForce { get; init; } = 4f;

    public float LastChanceUpward { get; init; } = 1f;

    public float JumpDuration { get; init; } = 1.8f;

    /// <summary>Speed change of a ramp's throw, units per second, and the upward part of its direction.</summary>
    public float JumpForce { get; init; } = 6f;

    public float JumpUpward { get; init; } = 2f;

    /// <summary>Upward speed change of the ragdoll when the racer drowns.</summary>
    public float RagdollUpForce { get; init; } = 6f;

    /// <summary>Height of the ground probes' origins above the wheel's lowest point: the axle, above any pile.</summary>
    public float ProbeHeight { get; init; } = 1f;

    /// <summary>How far ahead of the wheel's lowest point the probes look.</summary>
    public float ProbeLead { get; init; } = 1.1f;

    /// <summary>How far to either side of the centre the side probes look.</summary>
    public float ProbeSide { get; init; } = 0.42f;

    /// <summary>How far below its origin a probe still finds ground.</summary>
    public float ProbeReach { get; init; } = 0.6f;

    /// <summary>How far ahead of the wheel's lowest point a plank is laid.</summary>
    public float LadderLead { get; init; } = 0.5f;

    /// <summary>The player's dead zone, as a share of the screen's width a drag must cover before it steers.</summary>
    public float SteeringDeadZone { get; init; } = 0.02f;

    /// <summary>
    /// Degrees of turn per pixel of sideways drag on a 540-pixel-wide layout, at the player's 100 %: a drag from the middle
    /// to either edge turns 81°, more than the sharpest bend of any level, so a drag player never has to grip again.
    /// </summary>
    public float SteeringSensitivity { get; init; } = 0.3f;

    /// <summary>Degrees per second a held steering key (or the stick pushed all the way) turns the player, at 100 %.</summary>
    public float SteeringTurnRate { get; init; } = 100f;

    /// <summary>Degrees off the track's direction a held key (or the stick pushed all the way) turns the player, at 100 %.</summary>
    public float SteeringKeyLimit { get; init; } = 50f;

    /// <summary>Seconds in which the player's heading, keys and stick let go, closes about two thirds of its way back to the track's direction.</summary>
    public float SteeringKeyReturn { get; init; } = 0.35f;

    /// <summary>How far the gamepad's stick must be pushed, from 0 to 1, before it steers.</summary>
    public float StickDeadZone { get; init; } = 0.2f;
}
