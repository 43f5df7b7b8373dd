namespace Plankwheel.Game.Daily;

/// <summary>Where the day's level stands: not asked for, being made, there to play, or not made (it can be asked for again).</summary>
public enum DailyState
{
    None,
    Making,
    Ready,
    Failed,
}
