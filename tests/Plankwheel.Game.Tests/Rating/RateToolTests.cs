/*
 * Tests how levels are rated by letting autopilot personas play them. Some tests go through
 * RateTool.Run as a command would, checking its exit code, JSON rows, printed table and error
 * text. Others load the fixture levels and call LevelRater directly to compare plays seed by seed.
 * The remainder feed fixed numbers to LevelRating and LossGroups, where the expected result can be
 * worked out by hand. The tests share no mutable state, only the read-only path of the fixture
 * levels; what they write goes to temporary folders.
 */
using System.Text.Json;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Rating;

namespace Plankwheel.Game.Tests.Rating;

public sealed class RateToolTests
{
    /// <summary>
    /// Resolved from the test assembly's own folder rather than the working directory, so the level
    /// files must be present beside the built tests.
    /// </summary>
    private static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Rating", "Fixtures", "levels");

    /// <summary>A short wide level without a gap, which no persona can lose, and one with water too wide to cross and no plank, which none can win.</summary>
    [Fact]
    public void A_level_that_cannot_be_lost_and_one_that_cannot_be_won_rate_as_such()
    {
        // A fresh folder for the run, so the rows read back below can only come from this call.
        string json = Path.Combine(Directory.CreateTempSubdirectory("rate-").FullName, "rows.json");
        using var output = new StringWriter();
        using var error = new StringWriter();

        // A null persona rates with all three, so two levels by three personas by three plays make
        // 18 plays.
        int exit = RateTool.Run(Fixtures, plays: 3, persona: null, json, jobs: 3, output, error);

        Assert.Equal(0, exit);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(json));
        // The median stays a raw JSON element because it is null for a level never won, where
        // GetDouble would throw.
        var rows = doc.RootElement.EnumerateArray().Select(r => (
            File: r.GetProperty("file").GetString(),
            Persona: r.GetProperty("persona").GetString(),
            Plays: r.GetProperty("plays").GetInt32(),
            Pass: r.GetProperty("passRate").GetDouble(),
            Median: r.GetProperty("medianSeconds"),
            Best: r.GetProperty("highestBlock").GetInt32(),
            Unfinished: r.GetProperty("unfinished").GetInt32(),
            Interval: (r.GetProperty("passLow").GetDouble(), r.GetProperty("passHigh").GetDouble()),
            Losses: r.GetProperty("losses").EnumerateObject().ToDictionary(l => l.Name, l => l.Value.GetInt32()))).ToList();
        // The comparison covers order as well: rows are grouped by level, and within a level run
        // from novice to expert.
        Assert.Equal(
        [
            ("sure.json", "novice", 1.0), ("sure.json", "average", 1.0), ("sure.json", "expert", 1.0),
            ("hopeless.json", "novice", 0.0), ("hopeless.json", "average", 0.0), ("hopeless.json", "expert", 0.0),
        ], rows.Select(r => (r.File, r.Persona, r.Pass)));
        Assert.All(rows, r => Assert.Equal((3, 0), (r.Plays, r.Unfinished)));
        // A level that is won has a length and a tower; one never won has neither.
        Assert.All(rows.Where(r => r.File == "sure.json"), r => Assert.InRange(r.Median.GetDouble(), 4.0, 20.0));
        Assert.All(rows.Where(r => r.File == "sure.json"), r => Assert.InRange(r.Best, 1, 3));
        Assert.All(rows.Where(r => r.File == "hopeless.json"), r => Assert.Equal((JsonValueKind.Null, 0), (r.Median.ValueKind, r.Best)));
        // Three plays leave a wide interval about each pass rate; the losses are counted by what they were lost to.
        Assert.All(rows.Where(r => r.File == "sure.json"), r => Assert.Equal((0.4385, 1.0), r.Interval));
        // With no win in n plays the upper bound is z²/(n + z²), and z² is about 3.84 at 95 per
        // cent: 3.84 / 6.84 = 0.5615. Three wins of three mirror it, 1 - 0.5615 = 0.4385.
        Assert.All(rows.Where(r => r.File == "hopeless.json"), r => Assert.Equal((0.0, 0.5615), r.Interval));
        // The order of the keys counts too; it matches the order of the loss columns in the table
        // header checked below.
        Assert.All(rows, r => Assert.Equal(["routeChoice", "offTheSide", "outOfPlanks", "hazard", "rival", "stuckOrTime"], r.Losses.Keys));
        Assert.All(rows.Where(r => r.File == "hopeless.json"), r => Assert.Equal(3, r.Losses["outOfPlanks"]));
        Assert.All(rows.Where(r => r.File == "sure.json"), r => Assert.Equal(0, r.Losses.Values.Sum()));

        // The same rows as a table, one line per row under the header.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header and six rows, then five lines: the earnings heading, one line for each of the
        // three personas, and the shop. That puts the hopeless expert at index 6 and the average
        // persona's earnings at 9.
        Assert.Equal(7 + 5, lines.Length);
        Assert.StartsWith("file ", lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^hopeless\.json\s+expert\s+3\s+0\.0 %\s+0\.0-56\.1 %\s+-", lines[6]);
        Assert.EndsWith("route  side  planks  hazard  rival  stuck", lines[0], StringComparison.Ordinal);
        // The 3 stands third of the last six columns, under "planks", so this ties the figures to
        // their headings.
        Assert.Matches(@"\s0\s+0\s+3\s+0\s+0\s+0$", lines[6]);
        // Then what each persona earns over the two levels (a level never won adds nothing), and the shop against it.
        Assert.StartsWith("Campaign earnings (one win of each of the 2 levels", lines[7], StringComparison.Ordinal);
        Assert.Matches(@"^  average\s+[1-9][0-9,]* coins, [0-3]\.\d\d stars a level, 1 level never won$", lines[9]);
        Assert.Matches(@"^The shop: [0-9,]+ coins for its [0-9]+ things, [0-9.]+x the average persona's campaign\.$", lines[11]);
        // Progress goes to the error writer, which keeps the table on the output writer free of
        // it.
        Assert.Contains("levels rate: 18/18 plays (100 %)", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The outcome of a play must depend on its level, persona and seed, not on which thread ran it
    /// or when it ended. If plays shared state or results were gathered in order of completion, the
    /// lists would differ between one job and four.
    /// </summary>
    [Fact]
    public void Plays_on_several_threads_end_exactly_as_on_one()
    {
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(Fixtures, Plankwheel.Game.Scenes.GameScene.BotCount, problems);
        // A level file that failed to load would otherwise go unnoticed, and the comparison would
        // run over fewer levels.
        Assert.Empty(problems);
        var rater = new LevelRater(Plankwheel.Game.Tests.Flow.FlowWorld.Palettes);
        AutopilotPersona[] personas = [AutopilotPersona.Novice, AutopilotPersona.Expert];

        var one = rater.Rate(levels, personas, plays: 3, jobs: 1);
        var many = rater.Rate(levels, personas, plays: 3, jobs: 4);

        Assert.Equal(one.Select(r => r.Row), many.Select(r => r.Row));
        Assert.Equal(one.SelectMany(r => r.Plays), many.SelectMany(r => r.Plays));
        // Every level and persona is played on the same seeds, the play's number: rows differ by level and persona only.
        Assert.All(one, r => Assert.Equal([1, 2, 3], r.Plays.Select(p => p.Seed)));
        // The plays differ from seed to seed, so that equal outcomes say something.
        Assert.True(one.SelectMany(r => r.Plays).Where(p => p.Won).Select(p => p.Seconds).Distinct().Count() > 1);
        // Each play carries what a rating counts: a win its planks at the line, a loss its cause.
        Assert.All(one.SelectMany(r => r.Plays), p => Assert.Equal(p.Won, p.PlanksAtLine >= 0 && p.LossCause is null));
        // The check above would also pass for a loss with negative planks and no cause; this one
        // rules that out.
        Assert.All(one.SelectMany(r => r.Plays).Where(p => !p.Won), p => Assert.NotNull(p.LossCause));
    }

    /// <summary>
    /// Seeds are the base plus the play's number from 1, so base 2 with two plays gives 3 and 4.
    /// Those must equal the last two of four plays from base 0, which lets a later run extend an
    /// earlier one without repeating its seeds.
    /// </summary>
    [Fact]
    public void A_seed_base_plays_the_seeds_after_it()
    {
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(Fixtures, Plankwheel.Game.Scenes.GameScene.BotCount, problems);
        var rater = new LevelRater(Plankwheel.Game.Tests.Flow.FlowWorld.Palettes);

        var from0 = rater.Rate(levels[..1], [AutopilotPersona.Average], plays: 4, jobs: 2);
        var from2 = rater.Rate(levels[..1], [AutopilotPersona.Average], plays: 2, jobs: 2, seedBase: 2);

        Assert.Equal([1, 2, 3, 4], from0[0].Plays.Select(p => p.Seed));
        Assert.Equal([3, 4], from2[0].Plays.Select(p => p.Seed));
        Assert.Equal(from0[0].Plays[2..], from2[0].Plays);
    }

    /// <summary>
    /// The interval stays within 0 and 1 and is not centred on the rate near the ends: 0 of 10
    /// gives 0 to 3.84 / 13.84 = 0.2775. With no plays nothing is known, so it spans 0 to 1 instead
    /// of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(285, 300, 0.9192, 0.9695)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void The_pass_rate_interval_is_wilsons_at_95_per_cent(int wins, int plays, double low, double high)
    {
        (double l, double h) = LevelRating.Wilson(wins, plays);

        Assert.Equal((low, high), (Math.Round(l, 4), Math.Round(h, 4)));
    }

    /// <summary>
    /// A wrong way taken turns running out of planks or leaving the track into a route loss, but
    /// leaves a throw off a ramp or getting stuck in its own group. A play with no cause counts as
    /// stuck or out of time.
    /// </summary>
    [Theory]
    [InlineData(LoseCause.OutOfPlanks, false, LossGroup.OutOfPlanks)]
    [InlineData(LoseCause.OutOfPlanks, true, LossGroup.RouteChoice)]
    [InlineData(LoseCause.OffTrack, true, LossGroup.RouteChoice)]
    [InlineData(LoseCause.OffTrack, false, LossGroup.OffTheSide)]
    [InlineData(LoseCause.MissedFinish, false, LossGroup.OffTheSide)]
    [InlineData(LoseCause.ThrownOffRamp, true, LossGroup.Hazard)]
    [InlineData(LoseCause.ThrownOffMover, false, LossGroup.Hazard)]
    [InlineData(LoseCause.CrowdedOff, false, LossGroup.Rival)]
    [InlineData(LoseCause.Stuck, true, LossGroup.StuckOrTime)]
    [InlineData(LoseCause.OutOfTime, false, LossGroup.StuckOrTime)]
    [InlineData(null, false, LossGroup.StuckOrTime)]
    public void A_loss_is_counted_by_what_it_was_lost_to(LoseCause? cause, bool wrongWay, LossGroup expected) =>
        Assert.Equal(expected, LossGroups.Of(cause, wrongWay));

    [Theory]
    [InlineData(null, "wizard", "--persona wizard: expected novice, average or expert", 2)]
    [InlineData("no-such-folder", null, "is not a folder of level files", 1)]
    public void A_bad_argument_is_named_and_nothing_is_played(string? folder, string? persona, string message, int expected)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        // A null folder stands for the valid fixtures, so each case has just one bad argument; the
        // exit code tells them apart, 2 for the persona and 1 for the folder.
        int exit = RateTool.Run(folder is null ? Fixtures : Path.Combine(Fixtures, folder), plays: 1, persona, null, jobs: 1, output, error);

        Assert.Equal(expected, exit);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_row_counts_times_multipliers_and_bots_ahead_over_the_won_plays_and_rescues_and_errors_over_all()
    {
        // In seed order, the won plays' times out of order.
        PlayOutcome[] plays =
        [
            new(1, true, true, 30f, 1, false, 1, 0, null),
            new(2, true, true, 10f, 5, true, 0, 0, null),
            new(3, true, false, 2f, 0, true, 2, 1, "a fault"),
            new(4, true, true, 50f, 12, false, 0, 0, null),
            new(5, false, false, 600f, 0, false, 0, 0, null),
            new(6, true, true, 20f, 1, true, 0, 0, null),
            new(7, true, true, 40f, 2, false, 0, 2, "another"),
        ];

        LevelRating row = LevelRating.Of("level.json", "average", plays);

        // Only play 5 is unfinished: play 3 was lost too, but it did end.
        Assert.Equal(("level.json", "average", 7, 1), (row.File, row.Persona, row.Plays, row.Unfinished));
        Assert.Equal(5.0 / 7.0, row.PassRate, 12);
        // 10, 20, 30, 40, 50: the median is the third, the 90th percentile the fifth; the lost plays' times count for nothing.
        Assert.Equal((30.0, 50.0), (row.MedianSeconds, row.P90Seconds));
        // Above 1x: the 5x, 12x and 2x wins; a bot ahead at two of the wins (the loss with one ahead is no win).
        Assert.Equal((0.6, 0.4, 12), (row.WinsAboveOne, row.WinsWithBotAhead, row.HighestBlock));
        // Rescues are 1 + 2 from plays 1 and 3, errors 1 + 2 from plays 3 and 7. Play 3 was lost,
        // so leaving out lost plays would give 1 and 2.
        Assert.Equal((3, 3), (row.Rescues, row.Errors));

        // Keeps plays 3 and 5. Without a win the times and shares have nothing to be taken over
        // and are null, while the pass rate and highest block are plain zeros.
        LevelRating none = LevelRating.Of("level.json", "novice", plays.Where(p => !p.Won).ToArray());
        Assert.Equal((0.0, null, null, null, null, 0), (none.PassRate, none.MedianSeconds, none.P90Seconds, none.WinsAboveOne, none.WinsWithBotAhead, none.HighestBlock));
    }

    [Fact]
    public void The_racers_run_by_the_tuning_beside_the_level_folder()
    {
        string content = Directory.CreateTempSubdirectory("rate-content-").FullName;
        try
        {
            string levels = Path.Combine(content, "levels");
            Directory.CreateDirectory(levels);
            // The levels are copied so that a tuning file can be put beside their folder without
            // touching the fixtures other tests read.
            foreach (string file in Directory.GetFiles(Fixtures)) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
            double Median(string dir)
            {
                // Written beside the levels folder, not in it, so the second run does not meet it
                // as a level file.
                string json = Path.Combine(content, "rows.json");
                int exit = RateTool.Run(dir, plays: 2, persona: "expert", json, jobs: 2, TextWriter.Null, TextWriter.Null);
                Assert.Equal(0, exit);
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(json));
                // One persona gives one row per level, so Single holds; a play set without a win
                // would fail here on the null median.
                return doc.RootElement.EnumerateArray().Single(r => r.GetProperty("file").GetString() == "sure.json").GetProperty("medianSeconds").GetDouble();
            }
            // Must be measured before the tuning file is written, as both runs use the same
            // folder.
            double shipped = Median(levels);

            // Half the shipped running speed: the same level takes about twice as long.
            File.WriteAllText(Path.Combine(content, RacerTuningFile.ContentName), """{ "moveSpeed": 3 }""");
            // Runs in the same process as the first, so tuning kept over from that run would leave
            // the ratio near 1.
            double slow = Median(levels);

            Assert.InRange(slow / shipped, 1.6, 2.4);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The rank is p times the count, rounded up: 0.5 of 10 is the 5th value, 50, where
    /// interpolation would give 55. For a single value 0.9 rounds up to rank 1, and an empty list
    /// has no percentile, so null.
    /// </summary>
    [Fact]
    public void Percentiles_take_the_nearest_rank()
    {
        double[] sorted = [10, 20, 30, 40, 50, 60, 70, 80, 90, 100];

        Assert.Equal((50.0, 90.0, 10.0), (LevelRating.Percentile(sorted, 0.5), LevelRating.Percentile(sorted, 0.9), LevelRating.Percentile([10.0], 0.9)));
        Assert.Null(LevelRating.Percentile([], 0.5));
    }
}
