using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Tests.Levels;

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

    // Each row: the worlds file, and the fault said (null: it reads).
    [Theory]
    [InlineData("""{ "worlds": [ { "name": "Bay", "levels": 4 }, { "name": "Marsh", "levels": 2, "starsToOpen": 9 } ] }""", null)]
    [InlineData("""{ "worlds": [ { "name": "Bay", "levels": 4 }, { "name": "Marsh", "levels": 1 } ] }""", "worlds: take 5 levels, expected the 6 of order.json")]
    [InlineData("""{ "worlds": [ { "name": "Bay", "levels": 6, "starsToOpen": 3 } ] }""", "worlds[0].starsToOpen: is given for the first world, which is always open")]
    [InlineData("""{ "worlds": [ { "name": "Bay", "levels": 4 }, { "name": "Marsh", "levels": 2, "starsToOpen": 13 } ] }""", "worlds[1].starsToOpen:")]
    [InlineData("""{ "worlds": [ { "name": " ", "levels": 6 } ] }""", "worlds[0].name: is empty")]
    [InlineData("""{ "worlds": [ { "name": "A world with a far too long name", "levels": 6 } ] }""", "worlds[0].name: holds 32 characters, expected at most 24")]
    [InlineData("""{ "worlds": [ { "name": "Bay", "levels": 6, "palette": 2 } ] }""", "worlds[0].palette")]
    [InlineData("""{ "worlds": [] }""", "worlds:")]
    [InlineData("""[ 1, 2 ]""", "")]
    public void A_worlds_file_reads_or_says_what_is_wrong_and_the_campaign_falls_back_to_worlds_of_ten(string text, string? fault)
    {
        var problems = new List<LevelProblem>();
        List<CampaignWorld>? worlds = WorldsFile.Parse(text, "worlds.json", 6, problems);

        if (fault is null)
        {
            Assert.Empty(problems);
            Assert.Equal([new CampaignWorld("Bay", 0, 4, 0), new CampaignWorld("Marsh", 4, 2, 9)], worlds);
            return;
        }
        Assert.Null(worlds);
        Assert.Contains(problems, p => p.ToString().Contains(fault, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.StartsWith("worlds.json", p.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_worlds_take_the_whole_campaign_and_a_broken_file_leaves_worlds_of_ten()
    {
        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.Levels, Plankwheel.Game.Scenes.GameScene.BotCount);
        var problems = new List<LevelProblem>();
        Campaign shipped = WorldsFile.Load(RepositoryContent.Levels, levels, problems);
        Assert.Empty(problems);
        Assert.True(shipped.Worlds.Count >= 2);
        Assert.Equal(levels.Count, shipped.Worlds.Sum(w => w.Count));
        Assert.All(shipped.Worlds.Skip(1), w => Assert.True(w.StarsToOpen > 0));

        string folder = Directory.CreateTempSubdirectory("worlds-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, WorldsFile.FileName), "{ \"worlds\": 3 }");
            Campaign broken = WorldsFile.Load(folder, levels, problems);
            Assert.NotEmpty(problems);
            Assert.Equal(Campaign.DefaultWorlds(levels.Count), broken.Worlds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
