/*
 * Follows a calendar day's level from the generator's text, through the maker that checks and
 * rates candidates, to the service that holds it for a running game. The generator and maker tests
 * work in memory from a day, a difficulty and the set of kinds the player has met. The game tests
 * store the day in the settings first, then install the service, then launch, and read the outcome
 * from the loader, the level's name and the settings. Their files lie in a temporary data folder
 * that goes when the test ends.
 */
using Plankwheel.Game.Daily;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Levels;
using Plankwheel.Game.UI;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Daily;

public sealed class DailyLevelTests : IDisposable
{
    private static readonly DateOnly Day = new(2025, 3, 14);
    /// <summary>
    /// xUnit makes a new instance for each test case, so a day's file kept by one case can't be
    /// found by another and skip the making there.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("daily-").FullName;

    /// <summary>
    /// Runs after the test method has returned, so a FlowWorld in its using is already disposed;
    /// recursive, because the day's own folder lies inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// int.MaxValue puts the whole library within reach, where the early player below gets only
    /// what level 1 reaches.
    /// </summary>
    private static HashSet<string> AllKinds() => DailyLevels.KindsMet(LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount), int.MaxValue);

    [Fact]
    public void A_day_gives_the_same_file_every_time_another_day_another_and_only_the_kinds_met_are_used()
    {
        HashSet<string> all = AllKinds();
        string a = DailyGenerator.Write(Day, 0, 0.7f, all, out IReadOnlyList<string> pieces);
        Assert.Equal(a, DailyGenerator.Write(Day, 0, 0.7f, all, out _));
        Assert.NotEqual(a, DailyGenerator.Write(Day.AddDays(1), 0, 0.7f, all, out _));
        // Only the second argument moves from 0 to 1, so one day can give more than one layout.
        Assert.NotEqual(a, DailyGenerator.Write(Day, 1, 0.7f, all, out _));
        Assert.Contains("fork", pieces);

        // A player who has met only the first levels' kinds gets none of the others.
        HashSet<string> early = DailyLevels.KindsMet(LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount), 1);
        // A precondition of the loop: if level 1 brought movers itself, finding them below would
        // be no error of the generator.
        Assert.DoesNotContain(MoverSpec.Key, early);
        for (int d = 0; d < 10; d++)
        {
            // Ten days rather than one, as a single layout might lack movers and wind anyway.
            string text = DailyGenerator.Write(Day.AddDays(d), 0, 1f, early, out IReadOnlyList<string> laid);
            Assert.DoesNotContain("movers", laid);
            Assert.DoesNotContain("wind", laid);
            // The laid list is the generator's own account; reading the text back shows that the
            // file carries neither spec.
            LevelFile level = LevelFileReader.Read(text, "daily.json", [])!;
            Assert.Null(level.Find<MoverSpec>());
            Assert.Null(level.Find<WindSpec>());
        }
    }

    // Each row: a difficulty; every day of a month at it checks cleanly (no fault, no lane that kills unseen).
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.85f)]
    public void Every_candidate_of_a_month_checks_as_levels_validate_does(float difficulty)
    {
        HashSet<string> all = AllKinds();
        var maker = new DailyMaker(FlowWorld.Palettes);
        var faults = new List<string>();
        for (int d = 0; d < 30; d++)
        {
            DateOnly day = Day.AddDays(d);
            string text = DailyGenerator.Write(day, 0, difficulty, all, out _);
            // Check returns null for a text it rejects and gives the reason in fault. Gathering
            // the reasons lets a failure show every bad day of the thirty, not just the first.
            if (maker.Check(text, DailyLevels.FileNameFor(day), out string? fault) is null) faults.Add(fault!);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_day_is_made_rated_by_the_average_persona_in_range_and_made_the_same_again()
    {
        var maker = new DailyMaker(FlowWorld.Palettes) { Plays = 24, Jobs = 4 };
        HashSet<string> all = AllKinds();

        DailyResult made = maker.Make(Day, all);

        Assert.True(made.InRange, $"rated {made.PassRate:P0} after {made.Candidates} candidates");
        Assert.InRange(made.PassRate, DailyMaker.LowestPass, DailyMaker.HighestPass);
        Assert.Equal("Daily 2025-03-14", made.Level.Name);
        Assert.Equal(DailyLevels.FileNameFor(Day), made.Level.FileName);
        // The same maker runs twice, so nothing it keeps from the first run may change the text.
        Assert.Equal(made.Text, maker.Make(Day, all).Text);
    }

    [Fact]
    public void The_days_file_kept_in_the_data_folder_is_played_when_chosen_keeps_its_best_time_and_leaves_the_campaign_as_it_was()
    {
        string folder = DailyLevels.FolderOf(_data);
        Directory.CreateDirectory(folder);
        // A short level of a day, as a file the game made before.
        string text = DailyGenerator.Write(Day, 0, 0f, new HashSet<string>(), out _, only: ["gap"]);
        // Written under the day's file name before Install, so the service is Ready at once with
        // nothing to make.
        File.WriteAllText(Path.Combine(folder, DailyLevels.FileNameFor(Day)), text);
        using var world = new FlowWorld(TestLevels.Many(3), botCount: 0, dataDirectory: _data);
        // Makes Day the game's today, so the service looks for the file just written.
        world.Engine.Settings.SetInt(Constants.CalendarDayPrefsTag, GameCalendar.ToNumber(Day));
        DailyLevelService service = DailyLevelService.Install(world.Engine, FlowWorld.Palettes, null);
        Assert.Equal(DailyState.Ready, service.State);
        Assert.Equal("Daily 2025-03-14", LevelTemplates.Of(world.Engine).DailyFile!.Name);

        DailyChoice.Choose(world.Engine.Settings);
        world.Launch(level: 2);
        Assert.True(world.Loader.playingDaily);
        Assert.Equal("Daily 2025-03-14", world.Level.Name);
        Assert.Equal(StartScreenBuilder.DailyTitle, UI.ScreenDriver.Component<Plankwheel.Engine.UI.Label>(world.Engine, "Level Title").Text);

        world.Race();
        world.Manager.PlayerReachedFinish();
        world.Host.Step(30);
        world.Manager.GameWin();
        Assert.Equal(UiManager.DailyPassedText, world.Manager.uiManager.levelPassedTxt.Text);
        Assert.NotNull(DailyChoice.Best(world.Engine.Settings, Day));
        Assert.Equal(0, world.Manager.NewStars);
        world.Restart();
        // The choice holds for one launch. After the restart the campaign's template 2 is back and
        // the stored index is still 2, so the daily win moved nothing on.
        Assert.False(world.Loader.playingDaily);
        Assert.Equal("template 2", world.Level.Name);
        Assert.Equal(2, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
    }

    // A press on the map's button while the level is made plays it once it is there; a map closed meanwhile, not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_while_the_days_level_is_made_plays_it_once_made_if_the_map_still_shows(bool mapStays)
    {
        using var world = new FlowWorld(TestLevels.Many(3), botCount: 0, dataDirectory: _data);
        world.Engine.Settings.SetInt(Constants.CalendarDayPrefsTag, GameCalendar.ToNumber(Day));
        // The rating doesn't matter here, only that making ends soon, hence four plays of one
        // layout with one step.
        var quick = new DailyMaker(FlowWorld.Palettes) { Plays = 4, Jobs = 2, Layouts = 1, StepsPerLayout = 1 };
        DailyLevelService service = DailyLevelService.Install(world.Engine, FlowWorld.Palettes, null, quick);
        world.Launch(level: 1);
        UI.ScreenDriver.Ui(world.Engine).map.Open();
        world.Host.Step();

        UI.ScreenDriver.Click(world.Host, MapScreenBuilder.DailyButtonName);
        Assert.Equal(DailyState.Making, service.State);
        if (!mapStays) UI.ScreenDriver.Ui(world.Engine).map.Close();
        // Making takes real time, not a known number of frames. After 120 seconds the loop gives
        // up and the Ready check fails instead of the test hanging.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (service.State == DailyState.Making && clock.Elapsed < TimeSpan.FromSeconds(120)) world.Host.Step();
        Assert.Equal(DailyState.Ready, service.State);
        // Gives a launch time to happen; without these frames the closed-map case could pass
        // before a late launch.
        world.Host.Step(30);

        Assert.Equal(mapStays, world.Loader.playingDaily);
        Assert.Equal(mapStays ? "Daily 2025-03-14" : "template 1", world.Level.Name);
    }

    // Each row: the best kept (0: none), the time of a win, and the best after it.
    [Theory]
    [InlineData(0f, 41.5f, 41.5f)]
    [InlineData(41.5f, 40.25f, 40.25f)]
    [InlineData(40.25f, 44f, 40.25f)]
    public void The_days_best_time_is_the_least_time_to_the_line_of_that_day(float kept, float time, float best)
    {
        var settings = new Plankwheel.Engine.Storage.SettingsStore();
        if (kept > 0f) DailyChoice.Record(settings, Day, kept);
        // In the third row 44 is slower than the kept 40.25, so the best stays 40.25.
        DailyChoice.Record(settings, Day, time);
        Assert.Equal(best, DailyChoice.Best(settings, Day)!.Value, 3);
        Assert.Null(DailyChoice.Best(settings, Day.AddDays(1)));
    }
}
