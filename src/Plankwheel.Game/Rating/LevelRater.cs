using Plankwheel.Engine;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Rating;

/// <summary>
/// Rates levels by letting the autopilot play them: every play is one attempt of the real game scene, headless, in an
/// engine of its own seeded with the play's number, so a play ends the same whichever thread runs it and whatever ran
/// before. Plays run on several threads at once; the rows come out in level and persona order.
/// </summary>
public sealed class LevelRater
{
    private readonly ColorPallete[] _palettes;
    private readonly RacerTuning _tuning;

    public LevelRater(ColorPallete[] palettes, RacerTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(palettes);
        _palettes = palettes;
        _tuning = tuning ?? RacerTuning.Default;
    }

    /// <summary>Game seconds after which a play that has not ended counts as unfinished (and lost).</summary>
    public float MaxSeconds { get; init; } = 600f;

    /// <summary>Plays <paramref name="level"/> once as <paramref name="persona"/>, from the start screen to the end of the first attempt.</summary>
    public PlayOutcome Play(LevelFile level, AutopilotPersona persona, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(persona);
        var errors = new ErrorTally();
        try
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed, ErrorsToConsole = false });
            Engine.Engine engine = host.Engine;
            engine.Log.AddSink(errors);
            AnalyticsService.Install(engine, enabled: false);
            GameScene.Register(engine, [level], _palettes, GameScene.BotCount, _tuning);
            Autopilot pilot = Autopilot.Install(engine, persona);
            GameScene.Launch(engine, level: 0, reportFile: null, attempts: 1);
            AttemptReport report = engine.GetModule<AttemptReport>()!;
            int maxFrames = (int)(MaxSeconds / HeadlessHost.FrameSeconds);
            for (int frame = 0; frame < maxFrames && !engine.QuitRequested; frame++) host.Step();
            if (report.Attempts.Count == 0) return new PlayOutcome(seed, false, false, MaxSeconds, 0, false, 0, errors.Count, errors.First);
            AttemptRecord a = report.Attempts[0];
            // Whether a bot was home first is decided when the player reaches the finish, not when the climb ends.
            return new PlayOutcome(seed, true, a.Won, a.Seconds, a.Won ? a.Multiplier : 0, a.Won && a.BotHomeFirst, a.Rescues, errors.Count, errors.First)
            {
                LossCause = a.LossCause,
                PlanksAtLine = a.PlanksAtLine,
                Earned = a.Earned,
                Stars = a.Won ? StarsOf(level, a.Multiplier) : 0,
                Route = RouteOf(pilot.Choices),
                WrongWay = AnyWrong(pilot.Choices),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new PlayOutcome(seed, false, false, 0f, 0, false, 0, errors.Count + 1, errors.First ?? $"{e.GetType().Name}: {e.Message}");
        }
    }

    // The stars of a win on the block of this multiplier: the main platform (1x) earns one.
    private static int StarsOf(LevelFile level, int multiplier)
    {
        IReadOnlyList<FinishBlockSpec> blocks = level.Finish.Blocks;
        for (int i = blocks.Count - 1; i >= 0; i--)
            if (blocks[i].Multiplier == multiplier) return WinStars.For(i + 1, blocks.Count);
        return WinStars.For(0, blocks.Count);
    }

    private static string RouteOf(IReadOnlyList<ForkChoice> choices)
    {
        var text = new System.Text.StringBuilder();
        foreach (ForkChoice c in choices)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(c.Fork).Append('>').Append(c.Way);
        }
        return text.ToString();
    }

    private static bool AnyWrong(IReadOnlyList<ForkChoice> choices)
    {
        foreach (ForkChoice c in choices)
            if (c.Wrong) return true;
        return false;
    }

    /// <summary>
    /// Plays every level <paramref name="plays"/> times per persona, with seeds <paramref name="seedBase"/> + 1 to
    /// <paramref name="seedBase"/> + <paramref name="plays"/>, on <paramref name="jobs"/> threads; <paramref name="progress"/>
    /// hears (plays done, plays in all) now and then on the calling thread. The outcomes come back per row, in seed order.
    /// </summary>
    public List<(LevelRating Row, PlayOutcome[] Plays)> Rate(IReadOnlyList<LevelFile> levels, IReadOnlyList<AutopilotPersona> personas, int plays, int jobs,
        Action<int, int>? progress = null, int seedBase = 0)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(personas);
        ArgumentOutOfRangeException.ThrowIfLessThan(plays, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(seedBase);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)seedBase + plays, int.MaxValue, nameof(seedBase));
        int rows = levels.Count * personas.Count;
        int total = rows * plays;
        var outcomes = new PlayOutcome[total];
        int next = -1;
        int done = 0;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < total)
            {
                int row = i / plays;
                outcomes[i] = Play(levels[row / personas.Count], personas[row % personas.Count], seedBase + i % plays + 1);
                Interlocked.Increment(ref done);
            }
        }

        var threads = new Thread[Math.Min(jobs, total)];
        for (int t = 0; t < threads.Length; t++)
        {
            // A play's engine keeps its thread for the whole play: the game's singletons are per thread.
            threads[t] = new Thread(Work, 16 * 1024 * 1024) { IsBackground = true, Name = $"rating {t + 1}" };
            threads[t].Start();
        }
        foreach (Thread thread in threads)
        {
            while (!thread.Join(500)) progress?.Invoke(Volatile.Read(ref done), total);
        }
        progress?.Invoke(total, total);

        var result = new List<(LevelRating, PlayOutcome[])>(rows);
        for (int row = 0; row < rows; row++)
        {
            var slice = new PlayOutcome[plays];
            Array.Copy(outcomes, row * plays, slice, 0, plays);
            LevelFile level = levels[row / personas.Count];
            result.Add((LevelRating.Of(Path.GetFileName(level.FileName), personas[row % personas.Count].Name, slice), slice));
        }
        return result;
    }
}
