namespace Plankwheel.Game.Flow;

/// <summary>Tells the <see cref="LoseCause"/> of a lost attempt from its <see cref="LossFacts"/>, and names each cause for the report.</summary>
public static class LoseCauses
{
    /// <summary>Seconds before a fall within which a bot's wheel touching the player's counts as the bot's doing.</summary>
    public const float BumpWindow = 1.5f;

    /// <summary>Seconds after a ramp's throw within which a fall, with no ground under the wheel since, is the ramp's doing.</summary>
    public const float ThrowWindow = 4f;

    /// <summary>Seconds after a moving deck last carried the racer within which a fall is the deck's doing.</summary>
    public const float MoverWindow = 1.5f;

    /// <summary>Seconds after a sweeping arm last shoved the racer within which a fall is the arm's doing.</summary>
    public const float ShoveWindow = 1.5f;

    // The first rule that holds names the cause. A stuck or timed-out attempt says so whatever else is true; a fall past
    // the line missed the finish, however it came about; a throw or a moving deck explains the fall better than the
    // planks do, and so does an arm's shove; an empty wheel over a gap of the way is the cause even with a bot beside it, since planks would have
    // bridged it; a bot's touch explains a fall off the side; anything else left the track.
    private static readonly (LoseCause Cause, Func<LossFacts, bool> Holds)[] Rules =
    [
        (LoseCause.Stuck, static f => f.End == AttemptEnd.Stuck),
        (LoseCause.OutOfTime, static f => f.End == AttemptEnd.TimeLimit),
        (LoseCause.MissedFinish, static f => f.PastFinishLine),
        (LoseCause.ThrownOffRamp, static f => f.ThrownByRamp),
        (LoseCause.ThrownOffMover, static f => f.CarriedByMover),
        (LoseCause.ShovedOff, static f => f.ShovedByTrack),
        (LoseCause.OutOfPlanks, static f => f.Carried <= 0 && f.OverGapOfTheWay),
        (LoseCause.CrowdedOff, static f => f.BotTouched),
        (LoseCause.OffTrack, static _ => true),
    ];

    public static LoseCause Of(in LossFacts facts)
    {
        foreach ((LoseCause cause, Func<LossFacts, bool> holds) in Rules)
            if (holds(facts)) return cause;
        return LoseCause.OffTrack;
    }

    /// <summary>The cause as the report writes it; these names stay, so tools can count them.</summary>
    public static string NameOf(LoseCause cause) => cause switch
    {
        LoseCause.OffTrack => "offTrack",
        LoseCause.OutOfPlanks => "outOfPlanks",
        LoseCause.MissedFinish => "missedFinish",
        LoseCause.ThrownOffRamp => "thrownOffRamp",
        LoseCause.ThrownOffMover => "thrownOffMover",
        LoseCause.ShovedOff => "shovedOff",
        LoseCause.CrowdedOff => "crowdedOff",
        LoseCause.Stuck => "stuck",
        LoseCause.OutOfTime => "outOfTime",
        _ => throw new ArgumentOutOfRangeException(nameof(cause), cause, "Not a cause of a lost attempt."),
    };
}
