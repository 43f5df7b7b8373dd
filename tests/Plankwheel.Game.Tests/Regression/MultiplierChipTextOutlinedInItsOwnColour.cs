using Plankwheel.Game.Tests.Finish;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen on the win screen after a climb to the 2x block: the yellow chip's "2x" was a dark blot. Text on a light chip
/// is drawn dark, and every label's outline is dark too, so the outline filled the letters' holes.
/// </summary>
public sealed class MultiplierChipTextOutlinedInItsOwnColour
{
    [Theory]
    [InlineData(0, "light chip, dark text")]
    [InlineData(9, "dark chip, white text")]
    [InlineData(-1, "the main platform's white chip")]
    public void The_multipliers_text_is_never_outlined_in_its_own_colour(int block, string chip)
    {
        int[] multipliers = [2, 3, 4, 5, 6, 8, 10, 12, 15, 20];
        using var world = new FinishWorld(multipliers);
        world.Racers.GivePlanks(world.Player, 10);
        if (block < 0) world.Manager.botsFinishedCount = 1;
        world.Enter(world.Player);
        if (block >= 0)
        {
            world.Racers.Player.AvailablePlankCount = 1;
            world.Land(world.Player, world.Block(multipliers[block]));
        }
        WinScreen screen = world.Manager.uiManager.winScreen;
        screen.Finish();

        var text = screen.multiplierText;
        Assert.True(text.OutlineWidth == 0f || text.OutlineColor != text.Color, $"{chip}: {text.Text} in {text.Color}, outlined {text.OutlineWidth} in {text.OutlineColor}.");
    }
}
