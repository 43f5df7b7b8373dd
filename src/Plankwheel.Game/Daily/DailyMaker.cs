using System.Diagnostics;
using System.Text;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Rating;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Daily;

/// <summary>
/// Makes a day's level: writes a candidate (<see cref="DailyGenerator"/>), checks it as <c>levels validate</c> does (a
/// fault, or a lane that kills unseen, and the next candidate is tried), and rates it with the average persona over
/// <see cref="Plays"/> plays. A candidate won by <see cref="LowestPass"/> to <see cref="HighestPass"/> of them is the day's
/// level; otherwise the difficulty is halved toward the range (a bisection over 0 to 1, a few steps a layout) and, when a
/// layout cannot be brought into range, the next layout of the day is tried. Every step is decided by the ratings alone,
/// so a day gives the same level on every machine; <see cref="TimeLimit"/> only bounds a machine too slow for it, which
/// then gets the nearest candidate found so far.
/// </summary>
public sealed class DailyMaker
{
    public const double LowestPass = 0.60;
    public const double HighestPass = 0.85;

    private readonly ColorPallete[] _palettes;
    private readonly RacerTuning _tuning;

    public DailyMaker(ColorPallete[] palettes, RacerTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(palettes);
        _palettes = palettes;
        _tuning = tuning ?? RacerTuning.Default;
    }

    /// <summary>Plays rated of each candidate.</summary>
    public int Plays { get; init; } = 48;

    /// <summary>Threads the plays run on.</summary>
    public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount - 2, 1, 6);

    /// <summary>The most the making may take; the nearest candidate so far is taken when it runs out.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(90);

    /// <summary>Layouts of a day tried before the nearest candidate is taken, and difficulties tried on each.</summary>
    public int Layouts { get; init; } = 4;

    public int StepsPerLayout { get; init; } = 5;

    /// <summary>The difficulty the search of each layout starts at.</summary>
    public const float FirstDifficulty = 0.7f;

    /// <summary>
    /// Makes <paramref name="day"/>'s level of the kinds of element in <paramref name="met"/>; <paramref name="progress"/>
    /// hears of each candidate (on the calling thread). Throws <see cref="OperationCanceledException"/> when cancelled
    /// between candidates, and <see cref="InvalidOperationException"/> when no candidate was sound at all.
    /// </summary>
    public DailyResult Make(DateOnly day, IReadOnlyCollection<string> met, Action<DailyProgress>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(met);
        var clock = Stopwatch.StartNew();
        string fileName = DailyLevels.FileNameFor(day);
        DailyResult? nearest = null;
        int candidates = 0;
        double last = -1;
        for (int layout = 0; layout < Layouts; layout++)
        {
            // Most days want a hard piece or two: the search starts high.
            float low = 0f, high = 1f, difficulty = FirstDifficulty;
            for (int step = 0; step < StepsPerLayout; step++)
            {
                cancel.ThrowIfCancellationRequested();
                if (nearest is not null && clock.Elapsed > TimeLimit) return nearest with { Took = clock.Elapsed };
                candidates++;
                progress?.Invoke(new DailyProgress(candidates, clock.Elapsed, last));
                string text = DailyGenerator.Write(day, layout, difficulty, met, out IReadOnlyList<string> pieces);
                LevelFile? level = Check(text, fileName, out string? fault);
                if (level is null)
                {
                    // Unsound at this difficulty (a lane too short of planks): easier, as for a candidate rated too hard.
                    Faults.Add(fault!);
                    high = difficulty;
                    difficulty = (low + high) / 2f;
                    continue;
                }
                double pass = Rate(level);
                last = pass;
                var result = new DailyResult(day, text, level, pass, pass >= LowestPass && pass <= HighestPass, candidates, clock.Elapsed, pieces, difficulty);
                if (result.InRange) return result;
                if (nearest is null || Distance(pass) < Distance(nearest.PassRate)) nearest = result;
                // Too easy: harder; too hard: easier.
                if (pass > HighestPass) low = difficulty;
                else high = difficulty;
                difficulty = (low + high) / 2f;
            }
        }
        return nearest is null
            ? throw new InvalidOperationException($"No candidate for the level of {DailyLevels.FileNameFor(day)} was sound.")
            : nearest with { Candidates = candidates, Took = clock.Elapsed };
    }

    /// <summary>What was wrong with each candidate that did not check cleanly, in turn.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>
    /// The level of <paramref name="text"/> when it reads and checks cleanly and has no lane that kills unseen; else null,
    /// and the first fault in <paramref name="fault"/>.
    /// </summary>
    public LevelFile? Check(string text, string fileName, out string? fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<LevelProblem>();
        LevelFile? level = LevelFileReader.Read(Encoding.UTF8.GetBytes(text), fileName, problems);
        if (level is not null && problems.Count == 0)
        {
            LevelValidator.Check(level, problems, GameScene.BotCount);
            if (problems.Count == 0) LaneCheck.Warn(level, _tuning.LadderSpacing, AutopilotPersona.Average.ViewDistance, problems);
        }
        fault = problems.Count > 0 ? problems[0].ToString() : level is null ? fileName + ": unreadable" : null;
        return fault is null ? level : null;
    }

    /// <summary>The share of the average persona's <see cref="Plays"/> plays that win <paramref name="level"/>.</summary>
    public double Rate(LevelFile level)
    {
        var rater = new LevelRater(_palettes, _tuning);
        List<(LevelRating Row, PlayOutcome[] Plays)> rated = rater.Rate([level], [AutopilotPersona.Average], Plays, Jobs);
        return rated[0].Row.PassRate;
    }

    private static double Distance(double pass) => pass < LowestPass ? LowestPass - pass : pass > HighestPass ? pass - HighestPass : 0;
}
