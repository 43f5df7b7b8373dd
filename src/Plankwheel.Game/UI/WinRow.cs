namespace Plankwheel.Game.UI;

/// <summary>The rows of the win screen's receipt, in the order they are listed (<see cref="Progress.WinPay"/>'s parts).</summary>
public enum WinRow
{
    Tower,
    Score,
    PlanksLeft,
    Place,
    NewStars,
    Chest,
    FirstWinToday,
}
