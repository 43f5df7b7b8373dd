using System.Globalization;
using System.Text;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Rating;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Daily;

/// <summary>
/// The <c>levels daily</c> tool: makes the level of a day as the game does (of the kinds of element met in the campaign's
/// levels up to a point, every level's by default) and writes it as a level file, or to standard output.
/// </summary>
public static class DailyTool
{
    /// <summary>0 when the level was made (and written); 1 when it could not be; 2 for a bad argument.</summary>
    public static int Run(string? date, string? outFile, int? reached, int plays, int jobs, TextWriter output, TextWriter error, float? difficulty = null,
        int layout = 0, IReadOnlyList<string>? pieces = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        DateOnly day = DateOnly.FromDateTime(DateTime.Now);
        if (date is not null && !DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            error.WriteLine($"levels daily: --date {date}: expected a date as YYYY-MM-DD, such as 2025-03-14");
            return 2;
        }
        // Said before the minute of making and rating, not after it.
        if (outFile is not null && DataFiles.OutputFileProblem(outFile) is string outProblem)
        {
            error.WriteLine($"levels daily: --out {outFile}: {outProblem}");
            return 2;
        }
        string dir = LevelTool.DefaultDirectory;
        var problems = new List<LevelProblem>();
        List<LevelFile> campaign = LevelLibrary.Load(dir, GameScene.BotCount, problems);
        foreach (LevelProblem problem in problems) error.WriteLine(problem);
        if (campaign.Count == 0)
        {
            error.WriteLine($"levels daily: no level of {dir} can be played, so no kind of element has been met");
            return 1;
        }
        HashSet<string> met = DailyLevels.KindsMet(campaign, reached ?? int.MaxValue);
        var maker = new DailyMaker(RateTool.Palettes(), RateTool.Tuning(dir, problems)) { Plays = plays, Jobs = jobs };
        DailyResult made;
        if (difficulty is float d)
        {
            // One candidate as asked, rated: for a designer looking at what the difficulty does.
            string text = DailyGenerator.Write(day, layout, d, met, out IReadOnlyList<string> laid, pieces);
            if (maker.Check(text, DailyLevels.FileNameFor(day), out string? fault) is not { } level)
            {
                error.WriteLine($"levels daily: the candidate of layout {layout} at difficulty {d} does not check cleanly: {fault}");
                output.Write(text);
                return 1;
            }
            double pass = maker.Rate(level);
            made = new DailyResult(day, text, level, pass, pass >= DailyMaker.LowestPass && pass <= DailyMaker.HighestPass, 1, TimeSpan.Zero, laid, d);
        }
        else
        try
        {
            made = maker.Make(day, met, p => error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"levels daily: candidate {p.Candidate}{(p.LastPass >= 0 ? $", the last rated {p.LastPass * 100:0} %" : "")} ({p.Elapsed.TotalSeconds:0.0} s)")));
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine("levels daily: " + e.Message);
            return 1;
        }
        foreach (string fault in maker.Faults) error.WriteLine("levels daily: a candidate left out: " + fault);
        string summary = Summary(made, maker.Plays);
        if (outFile is null)
        {
            output.Write(made.Text);
            error.WriteLine(summary);
            return 0;
        }
        try
        {
            DataFiles.WriteAtomically(Path.GetFullPath(outFile), s => s.Write(Encoding.UTF8.GetBytes(made.Text)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"levels daily: --out {outFile}: cannot be written: {e.Message}");
            return 1;
        }
        output.WriteLine(summary + "; written to " + outFile);
        return 0;
    }

    /// <summary>"levels daily: 2025-03-14 (gap, fork, mud, ...): rated 71 % by the average persona over 48 plays, candidate 2, 5.3 s".</summary>
    public static string Summary(DailyResult made, int plays)
    {
        ArgumentNullException.ThrowIfNull(made);
        string range = made.InRange ? "" : string.Create(CultureInfo.InvariantCulture,
            $" (outside {DailyMaker.LowestPass * 100:0}-{DailyMaker.HighestPass * 100:0} %: the nearest found)");
        return string.Create(CultureInfo.InvariantCulture,
            $"levels daily: {GameCalendar.Text(made.Day)} ({string.Join(", ", made.Pieces)}): rated {made.PassRate * 100:0} % by the average persona over {plays} plays{range}, candidate {made.Candidates}, difficulty {made.Difficulty:0.00}, {made.Took.TotalSeconds:0.0} s");
    }
}
