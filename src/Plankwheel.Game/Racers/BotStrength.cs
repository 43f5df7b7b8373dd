namespace Plankwheel.Game.Racers;

/// <summary>
/// How hard a level's bots race: <see cref="Speed"/> scales their running speed, <see cref="PlankGreed"/> (0 to 1) is how
/// far aside they turn for loose planks near their way, <see cref="RouteSkill"/> (0 to 1) the chance that a bot plans the
/// way through the waypoint graph that gathers the most planks instead of drawing one at random. The default is the bots
/// of old: the racers' speed, no detours, random ways.
/// </summary>
public sealed record BotStrength(float Speed = 1f, float PlankGreed = 0f, float RouteSkill = 0f)
{
    public const float MinSpeed = 0.5f;
    public const float MaxSpeed = 1.5f;

    /// <summary>Largest share by which one bot's speed is drawn above or below its level's <see cref="Speed"/>.</summary>
    public const float PaceSpread = 0.05f;

    /// <summary>Sideways distance from a bot's way, in units, within which a bot of greed 1 turns for a plank.</summary>
    public const float GreedReach = 2.5f;

    /// <summary>How far ahead, in units, a greedy bot looks for planks.</summary>
    public const float GreedLookAhead = 8f;

    /// <summary>How much a plank is worth against a unit of the way's length when a skilled bot plans its route.</summary>
    public const float PlannedPlankValue = 4f;

    public static BotStrength Default { get; } = new();
}
