namespace Plankwheel.Game.Racers;

/// <summary>
/// How the autopilot plays: how well it aims, how often its attention slips, how fast it reacts and how it picks its
/// way through the waypoint graph. The named personas are the campaign's playtesters: <see cref="Novice"/> (a first
/// try), <see cref="Average"/> (the autopilot's own play) and <see cref="Expert"/> (who takes the piles that pay).
/// </summary>
public sealed record AutopilotPersona
{
    /// <summary>Largest distance of the aim point from the waypoint.</summary>
    public float AimNoise { get; init; } = 0.9f;

    /// <summary>Chance, per waypoint, of a lapse: aiming up to <see cref="LapseNoise"/> off instead.</summary>
    public float LapseChance { get; init; } = 0.15f;

    public float LapseNoise { get; init; } = 2f;

    /// <summary>Seconds between two looks at the route.</summary>
    public float ReactionTime { get; init; } = 0.12f;

    /// <summary>Chance per second of looking away; the racer then runs on as last aimed for <see cref="DistractionTime"/>.</summary>
    public float DistractionChance { get; init; }

    public float DistractionTime { get; init; }

    /// <summary>
    /// How much a loose plank near the route is worth against a unit of its length, when the persona plans its route; 0
    /// draws the route at random, branch by branch, as the bots do.
    /// </summary>
    public float PlankValue { get; init; }

    /// <summary>How much a shortcut waypoint adds to (or, below 0, takes from) a planned route's worth.</summary>
    public float ShortcutValue { get; init; }

    public string Name { get; init; } = "average";

    /// <summary>A first try: aims loosely, reacts late, looks away now and then, and takes whatever way comes.</summary>
    public static AutopilotPersona Novice { get; } = new()
    {
        Name = "novice",
        AimNoise = 1.3f,
        LapseChance = 0.3f,
        LapseNoise = 2.6f,
        ReactionTime = 0.3f,
        DistractionChance = 0.12f,
        DistractionTime = 0.5f,
    };

    /// <summary>The autopilot as it always played: good, not perfect.</summary>
    public static AutopilotPersona Average { get; } = new();

    /// <summary>Aims close, reacts fast, never looks away, and plans the route that gathers the most planks for its length, shortcuts included.</summary>
    public static AutopilotPersona Expert { get; } = new()
    {
        Name = "expert",
        AimNoise = 0.45f,
        LapseChance = 0.04f,
        LapseNoise = 1.2f,
        ReactionTime = 0.06f,
        PlankValue = 4f,
        ShortcutValue = 6f,
    };

    public static IReadOnlyList<AutopilotPersona> All { get; } = [Novice, Average, Expert];

    /// <summary>The persona named <paramref name="name"/> (any case), or null.</summary>
    public static AutopilotPersona? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (AutopilotPersona persona in All)
            if (string.Equals(persona.Name, name, StringComparison.OrdinalIgnoreCase)) return persona;
        return null;
    }
}
