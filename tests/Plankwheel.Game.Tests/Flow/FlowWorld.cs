using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Flow;

/// <summary>A headless engine running the real game scene over test levels, with helpers to race, end and reload attempts.</summary>
internal sealed class FlowWorld : IDisposable
{
    public static readonly ColorPallete[] Palettes =
    [
        new() { name = "red", PlayerColor = new Rgba(1f, 0f, 0f), CylinderFrontColor = new Rgba(0.9f, 0.1f, 0.1f), SphereColor = new Rgba(0.5f, 0f, 0f) },
        new() { name = "green", PlayerColor = new Rgba(0f, 1f, 0f), CylinderFrontColor = new Rgba(0.1f, 0.9f, 0.1f), SphereColor = new Rgba(0f, 0.5f, 0f) },
        new() { name = "blue", PlayerColor = new Rgba(0f, 0f, 1f), CylinderFrontColor = new Rgba(0.1f, 0.1f, 0.9f), SphereColor = new Rgba(0f, 0f, 0.5f) },
    ];

    public FlowWorld(IReadOnlyList<LevelFile>? levels = null, int botCount = GameScene.BotCount, int seed = 1, string? dataDirectory = null,
        Plankwheel.Game.Scenes.Prefabs.RacerTuning? tuning = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ThrowOnComponentError = true, ErrorsToConsole = false, DataDirectory = dataDirectory });
        Engine.Log.AddSink(Log);
        GameScene.Register(Engine, levels ?? TestLevels.Many(5), Palettes, botCount, tuning);
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    public SceneManeger Loader => SceneManeger.Instance ?? throw new InvalidOperationException("No level loader.");

    public LevelInfo Level => Loader.currentLevel ?? throw new InvalidOperationException("No level.");

    public AttemptReport Report => Engine.GetModule<AttemptReport>() ?? throw new InvalidOperationException("No report.");

    /// <summary>Loads the scene as the program does, optionally with a stored level index, and keeps a report in memory.</summary>
    public FlowWorld Launch(int? level = null, string? reportFile = null, int? attempts = null)
    {
        GameScene.Launch(Engine, level, reportFile, attempts ?? 1000);
        Host.Step();
        return this;
    }

    /// <summary>Presses start and runs until the camera has arrived and the racers run.</summary>
    public void Race()
    {
        Manager.StartTheGame();
        Assert.True(Host.StepUntil(() => Manager.gameIsAvtive, 300), "The race never started.");
    }

    /// <summary>
    /// Reloads as the retry and next-level buttons do, and runs frames until the load has happened (no sooner than
    /// <see cref="GameManager.RestartFloorSeconds"/> after the last one).
    /// </summary>
    public void Restart()
    {
        int load = Engine.Scenes.ActiveScene!.LoadNumber;
        Manager.RestartTheGame();
        Assert.True(Host.StepUntil(() => Engine.Scenes.ActiveScene!.LoadNumber != load, 2 + (int)(GameManager.RestartFloorSeconds * 60f)),
            "The scene did not reload.");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
