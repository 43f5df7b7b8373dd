using System.Globalization;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// The win screen's line on the tower: why it rose or stayed down, from what the player brought to the finish line, and
/// how the climb ended, so it always agrees with the block the win is on.
/// </summary>
public static class TowerReason
{
    /// <summary>
    /// The line for a player who crossed the line after <paramref name="botsHome"/> bots with <paramref name="planks"/>
    /// planks in the wheel and whose finish ended by <paramref name="ending"/> on block <paramref name="reached"/> (from
    /// 1; 0 for none) of <paramref name="blocks"/>.
    /// </summary>
    public static string For(int botsHome, int planks, FinishEnding ending, int reached, int blocks)
    {
        if (botsHome == 1) return "A BOT WAS HOME FIRST:\nTHE TOWER STAYED DOWN";
        if (botsHome > 1) return Invariant($"{botsHome} BOTS WERE HOME FIRST:\nTHE TOWER STAYED DOWN");
        if (planks < PlayerController.TowerPlanks)
        {
            string brought = planks <= 0 ? "NO PLANKS" : planks == 1 ? "ONLY 1 PLANK" : Invariant($"ONLY {planks} PLANKS");
            return Invariant($"HOME FIRST WITH {brought}:\nTHE TOWER NEEDS {PlayerController.TowerPlanks}");
        }
        string home = Invariant($"HOME FIRST WITH {planks} PLANKS:\n");
        return ending switch
        {
            FinishEnding.TopOfTower => home + "UP TO THE TOP OF THE TOWER",
            FinishEnding.FellOff when reached <= 0 => home + "FELL OFF BEFORE THE FIRST BLOCK",
            FinishEnding.FellOff => home + Invariant($"FELL OFF THE TOWER AFTER BLOCK {reached}"),
            _ => home + Invariant($"THEY LASTED TO BLOCK {reached} OF {blocks}"),
        };
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
