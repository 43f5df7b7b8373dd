using Plankwheel.Game.Finish;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class TowerReasonTests
{
    // Why the tower stayed down is the game's own test of the finish (BotHomeTests); these are the ways a climb ends.
    [Theory]
    [InlineData(0, 94, FinishEnding.TopOfTower, 10, 10, "HOME FIRST WITH 94 PLANKS:\nUP TO THE TOP OF THE TOWER")]
    [InlineData(0, 12, FinishEnding.PlanksRanOut, 4, 10, "HOME FIRST WITH 12 PLANKS:\nTHEY LASTED TO BLOCK 4 OF 10")]
    [InlineData(0, 30, FinishEnding.FellOff, 3, 10, "HOME FIRST WITH 30 PLANKS:\nFELL OFF THE TOWER AFTER BLOCK 3")]
    // The tower rose, and the racer fell before it reached a block: it ends on the main platform, and says so.
    [InlineData(0, 94, FinishEnding.FellOff, 0, 10, "HOME FIRST WITH 94 PLANKS:\nFELL OFF BEFORE THE FIRST BLOCK")]
    public void The_line_on_the_tower_says_how_the_finish_ended(int botsHome, int planks, FinishEnding ending, int reached, int blocks, string line) =>
        Assert.Equal(line, TowerReason.For(botsHome, planks, ending, reached, blocks));
}
