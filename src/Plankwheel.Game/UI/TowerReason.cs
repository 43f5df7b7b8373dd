using System.Globalization;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>The win screen's line on why the multiplier tower rose or stayed down, from what the player brought to the finish line.</summary>
public static class TowerReason
{
    /// <summary>The line for a player who crossed the line after <paramref name="botsHome"/> bots, with <paramref name="planks"/> planks in the wheel.</summary>
    public static string For(int botsHome, int planks)
    {
        if (botsHome == 1) return "A BOT WAS HOME FIRST:\nTHE TOWER STAYED DOWN";
        if (botsHome > 1) return Invariant($"{botsHome} BOTS WERE HOME FIRST:\nTHE TOWER STAYED DOWN");
        if (planks < PlayerController.TowerPlanks)
        {
            string brought = planks <= 0 ? "NO PLANKS" : planks == 1 ? "ONLY 1 PLANK" : Invariant($"ONLY {planks} PLANKS");
            return Invariant($"HOME FIRST WITH {brought}:\nTHE TOWER NEEDS {PlayerController.TowerPlanks}");
        }
        return Invariant($"HOME FIRST WITH {planks} PLANKS:\nTHE TOWER ROSE");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
