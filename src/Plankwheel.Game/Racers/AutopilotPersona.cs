namespace Plankwheel.Game.Racers;

/// <summary>
/// How the autopilot plays: how well it aims, how often its attention slips, how fast it reacts, and how it chooses
/// its way at a fork from what it can see from there: how far it looks, how well it judges the water ahead against the
/// planks it carries and those lying in sight, what a plank is worth to it, and how much spare it wants. The named
/// personas are the campaign's playtesters: <see cref="Novice"/> (a first try), <see cref="Average"/> (a player who
/// knows the game) and <see cref="Expert"/> (who plans the whole way).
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

    /// <summary>How far past a fork, along each way on, the persona sees the water and the planks; infinity sees the whole level.</summary>
    public float ViewDistance { get; init; } = 35f;

    /// <summary>
    /// How far off its judgement of the water ahead is: the water of a way seen is taken as that much more or less, by
    /// this share times a standard normal draw; 0 judges it exactly.
    /// </summary>
    public float Misjudgement { get; init; } = 0.15f;

    /// <summary>Chance at a fork of taking a way without looking at it at all.</summary>
    public float Carelessness { get; init; } = 0.02f;

    /// <summary>Planks the persona wants left at the worst point of a way before it trusts it to get across.</summary>
    public int Spare { get; init; } = 4;

    /// <summary>What a loose plank in sight is worth against a unit of a way's length.</summary>
    public float PlankValue { get; init; } = 0.5f;

    /// <summary>How much a way marked as a shortcut adds to (or, below 0, takes from) its worth.</summary>
    public float ShortcutValue { get; init; }

    /// <summary>
    /// How much taste varies between two ways that look alike: the spread, in units of worth, of a random preference
    /// drawn for each way at each fork; 0 always takes the way worth the most.
    /// </summary>
    public float ChoiceSpread { get; init; } = 4f;

    public string Name { get; init; } = "average";

    /// <summary>A first try: aims loosely, reacts late, looks away now and then, sees a short way ahead and misjudges it.</summary>
    public static AutopilotPersona Novice { get; } = new()
    {
        Name = "novice",
        AimNoise = 1.3f,
        LapseChance = 0.3f,
        LapseNoise = 2.6f,
        ReactionTime = 0.3f,
        DistractionChance = 0.12f,
        DistractionTime = 0.5f,
        ViewDistance = 22f,
        Misjudgement = 0.45f,
        Carelessness = 0.12f,
        Spare = 0,
        PlankValue = 0.2f,
        ChoiceSpread = 6f,
    };

    /// <summary>Good, not perfect: looks well ahead and judges the water fairly, keeps some planks spare.</summary>
    public static AutopilotPersona Average { get; } = new();

    /// <summary>
    /// Aims close, reacts fast, never looks away, and plans: sees the whole way on from every fork, judges it exactly,
    /// and takes the way that gathers the most planks for its length, shortcuts included.
    /// </summary>
    public static AutopilotPersona Expert { get; } = new()
    {
        Name = "expert",
        AimNoise = 0.45f,
        LapseChance = 0.04f,
        LapseNoise = 1.2f,
        ReactionTime = 0.06f,
        ViewDistance = float.PositiveInfinity,
        Misjudgement = 0f,
        Carelessness = 0f,
        Spare = 2,
        PlankValue = 4f,
        ShortcutValue = 6f,
        ChoiceSpread = 0f,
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
