using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Starts;

namespace Plankwheel.Benchmarks.Racers;

/// <summary>
/// The game scene on the first shipped level with <see cref="Racers"/> racers: the player on the autopilot and the rest bots,
/// the extra ones set down in a grid ahead of the start; <see cref="StartAttempt"/> brings a fresh attempt under way.
/// </summary>
public sealed class CrowdRaceSession : IDisposable
{
    public CrowdRaceSession(int racers, int level = 0, int seed = 1)
    {
        Level = level;
        ArgumentOutOfRangeException.ThrowIfLessThan(racers, 2);
        Racers = racers;
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ErrorsToConsole = true });
        Plankwheel.Engine.Engine engine = Host.Engine;
        IReadOnlyList<LevelFile> levels = GameScene.LoadLevels(engine);
        var crowded = new List<LevelFile>(levels);
        crowded[level] = Crowded(levels[level], racers - 1);
        GameScene.Register(engine, crowded, GameScene.LoadPalettes(engine), racers - 1);
        Autopilot.Install(engine);
        engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, level);
        GameScene.Launch(engine);
        Host.Step();
    }

    public int Racers { get; }

    public int Level { get; }

    /// <summary>Reloads the level and runs until the autopilot has started the race, plus <paramref name="warmFrames"/>.</summary>
    public void StartAttempt(int warmFrames = 30)
    {
        Host.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, Level);
        Host.Engine.Scenes.Reload();
        Host.Step();
        if (!Host.StepUntil(() => GameManager.Instance?.gameIsAvtive == true, 1200))
            throw new InvalidOperationException($"The race on level {Level} never started.");
        Host.Step(warmFrames);
    }

    public HeadlessHost Host { get; }

    public void Frame() => Host.Engine.RunFrame(HeadlessHost.FrameSeconds);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// <paramref name="level"/> with <paramref name="bots"/> bot starts: its own, then a grid of five columns 1.5 apart
    /// around the player's start, row after row 1 further along the track (the first level's start platform is 9
    /// wide and reaches 44 ahead of the start, room for 40 rows; racers pass through each other, so rows closer than a
    /// wheel are a dense crowd, not a pile-up).
    /// </summary>
    private static LevelFile Crowded(LevelFile level, int bots)
    {
        StartsSpec starts = level.Starts;
        var positions = new List<Vector3>(starts.BotStarts);
        for (int k = 0; positions.Count < bots; k++)
            positions.Add(starts.PlayerStart + new Vector3((k % 5 - 2) * 1.5f, 0f, 1.5f + k / 5 * 1f));
        var elements = new List<LevelElement>(level.Elements.Count);
        foreach (LevelElement e in level.Elements) elements.Add(e is StartsSpec s ? s with { BotStarts = positions } : e);
        return level with { Elements = elements };
    }
}
