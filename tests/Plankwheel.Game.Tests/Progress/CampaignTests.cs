using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Tests.Progress;

public sealed class CampaignTests
{
    // Two worlds of three levels; the second opens at five stars of the first.
    private static readonly Campaign TwoWorlds = new(
        [new CampaignWorld("MEADOW", 0, 3, 0), new CampaignWorld("MARSH", 3, 3, 5)],
        ["a.json", "b.json", "c.json", "d.json", "e.json", "f.json"]);

    // Each row: the stars won on the first world's levels, and whether the second world is open.
    [Theory]
    [InlineData("0 0 0", false)]
    [InlineData("2 2 0", false)]
    [InlineData("3 1 0", false)]
    [InlineData("2 2 1", true)]
    [InlineData("3 3 0", true)]
    [InlineData("3 3 3", true)]
    public void A_world_opens_at_exactly_the_stars_it_asks_of_the_world_before(string stars, bool open)
    {
        var settings = new SettingsStore();
        settings.SetInt(SceneManeger.LevelIndexPrefsKey, 4);
        int[] s = stars.Split(' ').Select(int.Parse).ToArray();
        for (int i = 0; i < s.Length; i++) LevelStars.Record(settings, TwoWorlds.LevelFiles[i], Progression.FirstRound, s[i]);

        Assert.True(TwoWorlds.IsWorldOpen(settings, 0, Progression.FirstRound));
        Assert.Equal(open, TwoWorlds.IsWorldOpen(settings, 1, Progression.FirstRound));
        Assert.Equal(open ? 0 : 5 - s.Sum(), TwoWorlds.StarsShort(settings, 1, Progression.FirstRound));
        // A level of an open world is open up to the frontier, not past it.
        Assert.Equal(open, TwoWorlds.IsLevelOpen(settings, 3));
        Assert.Equal(open, TwoWorlds.IsLevelOpen(settings, 4));
        Assert.False(TwoWorlds.IsLevelOpen(settings, 5));
        Assert.True(TwoWorlds.IsLevelOpen(settings, 2));
        // The second round is shut until the whole campaign is won, and then counts its own stars.
        Assert.False(TwoWorlds.IsWorldOpen(settings, 0, Progression.SecondRoundNumber));
        settings.SetInt(SceneManeger.LevelIndexPrefsKey, 6);
        Assert.True(TwoWorlds.IsWorldOpen(settings, 0, Progression.SecondRoundNumber));
        Assert.False(TwoWorlds.IsWorldOpen(settings, 1, Progression.SecondRoundNumber));
    }

    [Fact]
    public void Without_a_worlds_file_the_levels_are_worlds_of_ten_each_asking_two_stars_a_level_of_the_one_before()
    {
        List<CampaignWorld> worlds = Campaign.DefaultWorlds(23);
        Assert.Equal(
        [
            new CampaignWorld("WORLD 1", 0, 10, 0), new CampaignWorld("WORLD 2", 10, 10, 20), new CampaignWorld("WORLD 3", 20, 3, 20),
        ], worlds);
    }

    [Fact]
    public void The_worlds_the_levels_were_read_with_are_the_maps_each_asking_two_stars_a_level_of_the_one_before()
    {
        World bay = NewWorld("Bay", 1), marsh = NewWorld("Marsh", 2);
        List<LevelFile> levels = Flow.TestLevels.Many(5);
        for (int i = 0; i < levels.Count; i++) levels[i] = levels[i] with { World = i < 3 ? bay : marsh };

        Campaign campaign = Campaign.Of(levels);

        Assert.Equal([new CampaignWorld("Bay", 0, 3, 0), new CampaignWorld("Marsh", 3, 2, 6)], campaign.Worlds);
        Assert.Equal(1, campaign.WorldOf(4));
        // A level without a world, and the campaign is in worlds of ten.
        levels[4] = levels[4] with { World = null };
        Assert.Equal(Campaign.DefaultWorlds(5), Campaign.Of(levels).Worlds);
    }

    private static World NewWorld(string name, int number) =>
        new(name, [], "", default, default, default, default, default, default, default) { Number = number };
}
