/*
 * Covers which level is played next, and how the campaign goes on into its harder second round.
 * Two settings drive it: the stored level index, which is the frontier, and an optional chosen
 * level that takes its place while a won level is replayed. Tests of the flow launch a FlowWorld,
 * then race, end the race and restart, because a new choice or index shows at the next load. The
 * index arithmetic and the bot strengths are checked by direct calls.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Planks;

namespace Plankwheel.Game.Tests.Progress;

public sealed class ProgressionTests
{
    /// <summary>
    /// The fallback of -1 keeps a missing index apart from a stored index of 0.
    /// </summary>
    private static int Stored(FlowWorld world) => world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey, -1);

    /// <summary>
    /// The restart is part of the step: afterwards world.Level is already the level that follows
    /// the win.
    /// </summary>
    private static void Win(FlowWorld world)
    {
        world.Race();
        world.Manager.GameWin();
        world.Restart();
    }

    [Fact]
    public void Replaying_a_won_level_keeps_the_stored_index_and_next_goes_on_from_the_level_played_back_to_the_frontier()
    {
        using var world = new FlowWorld(TestLevels.Many(5), botCount: 0).Launch(level: 3);

        Progression.Choose(world.Engine.Settings, 1);
        world.Restart();
        Assert.Equal("template 1", world.Level.Name);
        // Titles count from 1, so index 1 reads as LEVEL 2.
        Assert.Equal("LEVEL 2", ScreenTitle(world));

        Win(world);
        Assert.Equal(3, Stored(world));
        Assert.Equal("template 2", world.Level.Name);
        // Winning a replay moves the choice from 1 to 2 and leaves the frontier at 3.
        Assert.Equal(2, world.Engine.Settings.GetInt(Constants.ChosenLevelPrefsTag, -1));

        Win(world);
        Assert.Equal(3, Stored(world));
        // The level after 2 is the frontier itself, so the choice is removed and play follows the
        // stored index again. Without that, the next win would not move the frontier on.
        Assert.False(world.Engine.Settings.HasKey(Constants.ChosenLevelPrefsTag));
        Assert.Equal("template 3", world.Level.Name);

        // The frontier itself, won, moves on.
        Win(world);
        Assert.Equal(4, Stored(world));
        Assert.Equal("template 4", world.Level.Name);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_lost_replay_of_a_won_level_is_retried_and_the_index_stays()
    {
        using var world = new FlowWorld(TestLevels.Many(3), botCount: 0).Launch(level: 2);
        Progression.Choose(world.Engine.Settings, 0);
        world.Restart();
        world.Race();
        world.Manager.GameOver();
        world.Restart();

        // A loss leaves the choice in place, so the restart loads the same level, not the frontier
        // at 2.
        Assert.Equal("template 0", world.Level.Name);
        Assert.Equal(2, Stored(world));
    }

    // Each row: the stored choice, the frontier, the level played, whether the choice is said to be wrong.
    [Theory]
    [InlineData(0, 2, 0, false)]
    [InlineData(2, 2, 2, false)]
    [InlineData(3, 2, 2, true)]
    [InlineData(-1, 2, 2, true)]
    public void A_stored_choice_plays_only_a_level_won_before_anything_else_is_said_and_the_frontier_played(int chosen, int frontier, int played, bool said)
    {
        using var world = new FlowWorld(TestLevels.Many(4), botCount: 0);
        // Both values are set directly, past the range check in Choose, and before the launch
        // because the first load reads them.
        world.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, frontier);
        world.Engine.Settings.SetInt(Constants.ChosenLevelPrefsTag, chosen);
        world.Launch();

        Assert.Equal($"template {played}", world.Level.Name);
        Assert.Equal(said, world.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains(Constants.ChosenLevelPrefsTag, StringComparison.Ordinal)));
        // The key survives only in the row where an earlier level is played. A choice equal to the
        // frontier is dropped without an error, and one out of range is dropped with an error.
        Assert.Equal(played != frontier, world.Engine.Settings.HasKey(Constants.ChosenLevelPrefsTag));
    }

    [Fact]
    public void No_level_past_the_frontier_can_be_chosen()
    {
        using var world = new FlowWorld(TestLevels.Many(4), botCount: 0).Launch(level: 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => Progression.Choose(world.Engine.Settings, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Progression.Choose(world.Engine.Settings, -1));
        // A refused choice must leave nothing behind, or the next load would find it.
        Assert.False(world.Engine.Settings.HasKey(Constants.ChosenLevelPrefsTag));
    }

    // Each row: a level index, the campaign's length, its round and its place in the campaign.
    [Theory]
    [InlineData(0, 20, 1, 0)]
    [InlineData(19, 20, 1, 19)]
    [InlineData(20, 20, 2, 0)]
    [InlineData(39, 20, 2, 19)]
    [InlineData(45, 20, 2, 5)]
    [InlineData(999_999_999, 20, 2, 19)]
    public void The_index_runs_through_the_campaign_then_its_second_round_and_that_round_again(int index, int count, int round, int template)
    {
        // The round stops at 2 however far the index runs, while the place keeps wrapping: 45 in a
        // campaign of 20 is round 2, place 45 - 40 = 5.
        Assert.Equal(round, Progression.RoundOf(index, count));
        Assert.Equal(template, Progression.TemplateOf(index, count));
    }

    // Each row: the frontier, a campaign level, the round, and the index the map plays for it (the campaign of 10).
    [Theory]
    [InlineData(3, 2, 1, 2)]
    [InlineData(12, 4, 2, 14)]
    [InlineData(25, 4, 2, 24)]
    [InlineData(25, 7, 2, 17)]
    [InlineData(31, 1, 2, 31)]
    public void The_map_plays_the_latest_pass_over_a_level_not_beyond_the_frontier(int frontier, int template, int round, int index)
    {
        var settings = new Plankwheel.Engine.Storage.SettingsStore();
        settings.SetInt(SceneManeger.LevelIndexPrefsKey, frontier);
        // Level 7 of 10 is passed at 7, 17 and 27. With the frontier at 25 the last is out of
        // reach, so 17 is played. With the frontier at 31, level 1 gives 31, since the frontier
        // itself counts.
        Assert.Equal(index, Progression.MapIndex(settings, template, round, 10));
    }

    [Fact]
    public void After_the_campaign_its_second_round_plays_the_same_levels_with_fewer_planks_and_harder_bots()
    {
        List<LevelFile> levels = TestLevels.Many(2);
        // The added pile of 10 gives the level a group big enough to be shortened, beside its row
        // of 3.
        levels[1] = levels[1] with { Elements = [.. levels[1].Elements, new PlankGroupSpec(PlankLayout.Pile, new(0f, 0f, 20f), 0f, 10, default)] };
        // With two levels, index 3 is the second level of the second pass.
        using var world = new FlowWorld(levels, botCount: 0).Launch(level: 3);

        Assert.Equal(Progression.SecondRoundNumber, world.Loader.CurrentRound);
        Assert.Equal("template 1", world.Level.Name);
        LevelFile played = world.Loader.currentLevelFile!;
        Assert.Same(levels[1].FileName, played.FileName);
        // Big rows and piles a tenth shorter; small ones as they were.
        Assert.Equal([3, 9], played.Planks.Select(p => p.Count));
        // The template keeps its own counts, 10 against the 9 played. Were it changed in place,
        // planks would shrink again with further loads.
        Assert.Equal([3, 10], levels[1].Planks.Select(p => p.Count));
        Assert.Equal(SecondRound.Harder(Plankwheel.Game.Racers.BotStrength.Default), played.Find<BotStrengthSpec>()!.Strength);
        // The strength is checked in the level file and again on the built level, which shows that
        // it reaches the scene.
        Assert.Equal(SecondRound.Harder(Plankwheel.Game.Racers.BotStrength.Default), world.Level.botStrength);
    }

    // Each row: a level's bots (speed, greed, skill) and the Gauntlet's.
    [Theory]
    [InlineData(1f, 0f, 0f, 1.05f, 0.15f, 0.15f)]
    [InlineData(0.9f, 0.5f, 0.2f, 0.945f, 0.65f, 0.35f)]
    [InlineData(1.03f, 0.9f, 1f, 1.05f, 1f, 1f)]
    [InlineData(1.2f, 0.95f, 0.5f, 1.2f, 1f, 0.65f)]
    public void Harder_bots_run_faster_up_to_the_racers_pace_and_turn_further_for_planks_and_plan_more_often(float speed, float greed, float skill,
        float hardSpeed, float hardGreed, float hardSkill)
    {
        // Speed is multiplied by 1.05 and held at 1.05, but a bot already above that keeps its
        // pace: 1.03 gives 1.05 and 1.2 stays 1.2. Greed and skill each gain 0.15 and stop at 1,
        // so 0.95 becomes 1.
        Plankwheel.Game.Racers.BotStrength hard = SecondRound.Harder(new Plankwheel.Game.Racers.BotStrength(speed, greed, skill));
        Assert.Equal(hardSpeed, hard.Speed, 4);
        Assert.Equal(hardGreed, hard.PlankGreed, 4);
        Assert.Equal(hardSkill, hard.RouteSkill, 4);
    }

    private static string ScreenTitle(FlowWorld world) => UI.ScreenDriver.Component<Plankwheel.Engine.UI.Label>(world.Engine, "Level Title").Text;
}
