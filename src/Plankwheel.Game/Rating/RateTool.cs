using System.Globalization;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Rating;

/// <summary>
/// The <c>levels rate</c> tool: plays every level of a folder's order list a number of times per persona, headless and
/// in parallel, and prints one row per level and persona (and writes them as JSON on request).
/// </summary>
public static class RateTool
{
    public const int DefaultPlays = 200;

    /// <summary>
    /// Plays seeds <paramref name="seedBase"/> + 1 to <paramref name="seedBase"/> + <paramref name="plays"/>.
    /// 0 when every level was rated; 1 when a level file is broken or a play ended in an error; 2 for a bad argument. The
    /// progress line is rewritten in place on a terminal (<paramref name="interactive"/>) and written every tenth otherwise.
    /// </summary>
    public static int Run(string? directory, int plays, string? persona, string? jsonFile, int jobs, TextWriter output, TextWriter error,
        bool interactive = false, int seedBase = 0, bool gauntlet = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (seedBase < 0 || (long)seedBase + plays > int.MaxValue)
        {
            error.WriteLine($"levels rate: --seed-base {seedBase} with --plays {plays}: expected seeds from 1 to {int.MaxValue}");
            return 2;
        }
        IReadOnlyList<AutopilotPersona> personas = AutopilotPersona.All;
        if (persona is not null)
        {
            if (AutopilotPersona.Find(persona) is not { } one)
            {
                error.WriteLine($"levels rate: --persona {persona}: expected novice, average or expert");
                return 2;
            }
            personas = [one];
        }
        // Said before the plays, not after minutes of them; and never renamed over a device or into a folder.
        if (jsonFile is not null && DataFiles.OutputFileProblem(jsonFile) is string jsonProblem)
        {
            error.WriteLine($"levels rate: --json {jsonFile}: {jsonProblem}");
            return 2;
        }
        string dir = Path.GetFullPath(directory ?? LevelTool.DefaultDirectory);
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(dir, GameScene.BotCount, problems);
        // The second round's form of each level: fewer planks, harder bots.
        if (gauntlet) levels = levels.ConvertAll(Progress.SecondRound.Of);
        RacerTuning tuning = Tuning(dir, problems);
        foreach (LevelProblem problem in problems) error.WriteLine(problem);
        if (levels.Count == 0)
        {
            error.WriteLine($"levels rate: no level of {dir} can be played");
            return 1;
        }

        var rater = new LevelRater(Palettes(), tuning);
        int lastShown = -1;
        DateTime started = DateTime.UtcNow;
        List<(LevelRating Row, PlayOutcome[] Plays)> rated = rater.Rate(levels, personas, plays, jobs, (done, total) =>
        {
            int percent = done * 100 / total;
            int step = interactive ? percent : percent / 10 * 10;
            if (step == lastShown) return;
            lastShown = step;
            double elapsed = (DateTime.UtcNow - started).TotalSeconds;
            string left = done > 0 && done < total ? string.Create(CultureInfo.InvariantCulture, $", about {elapsed * (total - done) / done:0} s left") : "";
            string line = string.Create(CultureInfo.InvariantCulture, $"levels rate: {done}/{total} plays ({percent} %){left}");
            if (interactive)
            {
                // The carriage return alone, so the writer takes it for the line break it is.
                error.Write('\r');
                error.Write(line + "   ");
            }
            else error.WriteLine(line);
        }, seedBase);
        if (interactive) error.WriteLine();

        var rows = new List<LevelRating>(rated.Count);
        int failed = 0;
        foreach (var (row, outcomes) in rated)
        {
            rows.Add(row);
            foreach (PlayOutcome p in outcomes)
            {
                if (p.Errors == 0 && p.Ended) continue;
                failed++;
                error.WriteLine(p.Ended
                    ? $"levels rate: {row.File}, {row.Persona}, seed {p.Seed}: {p.Errors} error line(s), the first: {p.FirstError}"
                    : $"levels rate: {row.File}, {row.Persona}, seed {p.Seed}: the attempt had not ended after {rater.MaxSeconds:0} s{(p.FirstError is null ? "" : "; " + p.FirstError)}");
            }
        }
        foreach (string line in RatingTable.Lines(rows)) output.WriteLine(line);
        foreach (string line in CampaignEarnings.Text(CampaignEarnings.Of(rated), Shop.ShopCatalog.TotalPrice, Shop.ShopCatalog.Count).Split('\n'))
        {
            // The earnings name only personas and figures of the program's own.
            if (line.Length > 0) output.WriteLine(line);
        }
        if (jsonFile is not null)
        {
            try
            {
                DataFiles.WriteAtomically(Path.GetFullPath(jsonFile), stream => RatingTable.WriteJson(stream, rows));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"levels rate: --json {jsonFile}: cannot be written: {e.Message}");
                return 1;
            }
        }
        return problems.Count > 0 || failed > 0 ? 1 : 0;
    }

    // The tuning beside the level folder, as in the content folder; the shipped values when there is none.
    internal static RacerTuning Tuning(string dir, List<LevelProblem> problems)
    {
        string path = Path.Combine(Path.GetDirectoryName(dir) ?? dir, RacerTuningFile.ContentName);
        if (!File.Exists(path)) path = Path.Combine(ContentLibrary.DefaultDirectory, RacerTuningFile.ContentName);
        if (!File.Exists(path)) return RacerTuning.Default;
        return RacerTuningFile.Read(path, problems) ?? RacerTuning.Default;
    }

    internal static ColorPallete[] Palettes()
    {
        string path = Path.Combine(ContentLibrary.DefaultDirectory, PaletteFile.ContentName);
        return File.Exists(path) ? PaletteFile.Read(path, []) ?? [] : [];
    }
}
