using Plankwheel.Engine.UI;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Tests.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen in hand play: level 1, chosen on the map after level 2 was reached, came up as "LEVEL 1" with the name "PILES
/// AND PADS", level 2's, under it: the name (and the card of what a level brings new) came from the stored frontier,
/// while the number and the level loaded come from the level played.
/// </summary>
public sealed class LevelPlayedAgainNamedAsTheFrontier
{
    [Fact]
    public void A_level_chosen_on_the_map_shows_its_own_name_and_no_card_of_the_frontier()
    {
        using var world = new FlowWorld(
        [
            TestLevels.Straight("Calm waters") with { Kinds = [PlatformSpec.Kind] },
            TestLevels.Straight("Mud flats") with { Kinds = [PlatformSpec.Kind, MudSpec.Kind] },
            TestLevels.Straight("Open sea") with { Kinds = [PlatformSpec.Kind] },
        ], botCount: 0);
        world.Launch(level: 1);

        Progression.Choose(world.Engine.Settings, 0);
        world.Restart();

        Assert.Equal("LEVEL 1", ScreenDriver.Component<Label>(world.Engine, "Level Title").Text);
        Assert.Equal("CALM WATERS", ScreenDriver.Component<Label>(world.Engine, StartScreenBuilder.LevelNameName).Text);
        Assert.False(ScreenDriver.Element(world.Engine, StartScreenBuilder.NewCardName).ActiveSelf);
    }
}
