using Plankwheel.Engine;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Replays;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Benchmarks.Racers;

/// <summary>
/// The game scene on a shipped level, headless, with the player's racer on the autopilot and the scene's four bots,
/// brought to the point where an attempt is under way.
/// </summary>
public sealed class RaceSession : IDisposable
{
    /// <param name="record">Whether every attempt is recorded as a replay (kept in memory), as the program does.</param>
    public RaceSession(int level, int seed = 1, bool record = false)
    {
        Level = level;
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ErrorsToConsole = true });
        GameScene.Register(Host.Engine);
        if (record) ReplayRecorder.Install(Host.Engine, ReplayRecorder.TuningHashOf(Host.Engine), store: null, autoplay: true);
        Autopilot.Install(Host.Engine);
        Host.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, level);
        GameScene.Launch(Host.Engine);
        Host.Step();
    }

    public int Level { get; }

    public HeadlessHost Host { get; }

    /// <summary>Reloads the level and runs until the autopilot has started the race, plus <paramref name="warmFrames"/>.</summary>
    public void StartAttempt(int warmFrames = 30)
    {
        Host.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, Level);
        Host.Engine.Scenes.Reload();
        Host.Step();
        if (!Host.StepUntil(() => GameManager.Instance?.gameIsAvtive == true, 600))
            throw new InvalidOperationException($"The race on level {Level} never started.");
        Host.Step(warmFrames);
    }

    public void Frame() => Host.Engine.RunFrame(HeadlessHost.FrameSeconds);

    public void Dispose() => Host.Dispose();
}
