namespace Plankwheel.Game.Flow;

/// <summary>Tells the <see cref="LoseCause"/> from what the game knows when the attempt ends.</summary>
public static class LoseCauses
{
    /// <summary>Seconds before a fall within which a bot's wheel touching the player's counts as the bot's doing.</summary>
    public const float BumpWindow = 1.5f;

    /// <summary>
    /// The cause of an attempt that ended by <paramref name="end"/> with <paramref name="carried"/> planks in the wheel;
    /// <paramref name="botTouched"/> says whether a bot's wheel touched the player's within <see cref="BumpWindow"/>. An
    /// empty wheel is the cause even with a bot beside it: planks would have bridged the water.
    /// </summary>
    public static LoseCause Of(AttemptEnd end, int carried, bool botTouched) => end switch
    {
        AttemptEnd.Stuck => LoseCause.Stuck,
        AttemptEnd.TimeLimit => LoseCause.OutOfTime,
        _ when carried <= 0 => LoseCause.OutOfPlanks,
        _ when botTouched => LoseCause.BotBump,
        _ => LoseCause.OffEdge,
    };
}
