using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Replays;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Replays;

/// <summary>
/// The game as the program runs it on a content folder, headless, recording every attempt into a replays folder, and
/// played through the pointer as a person would: clicks on the screens' buttons and drags.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    /// <param name="ghosts">Whether the ghosts of the best runs race along, as in a window.</param>
    /// <param name="level">The stored level index to start at, or null for the one the data folder keeps.</param>
    /// <param name="setUp">Runs on the engine before the first load (stored settings, say).</param>
    public ReplaySession(string contentDirectory, string dataDirectory, int seed = 5, bool ghosts = false, int? level = null, Action<Engine.Engine>? setUp = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ContentDirectories = [contentDirectory], DataDirectory = dataDirectory, ErrorsToConsole = false });
        Engine.Engine engine = Host.Engine;
        engine.Log.AddSink(Log);
        IReadOnlyList<LevelFile> levels = GameScene.LoadLevels(engine);
        AnalyticsService.Install(engine, enabled: false);
        GameScene.Register(engine, levels, GameScene.LoadPalettes(engine), GameScene.BotCount, GameScene.LoadTuning(engine));
        Store = ReplayStore.InDataFolder(dataDirectory);
        Recorder = ReplayRecorder.Install(engine, ReplayRecorder.TuningHashOf(engine), Store, autoplay: false);
        Recorder.Recorded += Replays.Add;
        if (ghosts) GhostService.Install(engine, Store);
        setUp?.Invoke(engine);
        GameScene.Launch(engine, level);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public Engine.Engine Engine => Host.Engine;

    public ReplayRecorder Recorder { get; }

    public ReplayStore Store { get; }

    /// <summary>Every replay recorded so far, in order.</summary>
    public List<Replay> Replays { get; } = new();

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    /// <summary>Waits for the button to be there and usable, then presses it one frame and lets go the next.</summary>
    public void Click(string buttonName)
    {
        Button? button = null;
        Assert.True(Host.StepUntil(() => (button = Engine.Scenes.Find(buttonName)?.GetComponent<Button>()) is { } b && b.IsInteractable(), 600),
            $"No \"{buttonName}\" to click.");
        Host.Step(20);
        Host.Pointer.Press(button!.RectTransform.ScreenRect.Center);
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>Clicks start, waits for the racers to run, drags sideways and back, and runs until the attempt ends.</summary>
    /// <param name="watch">Runs after every frame of the race.</param>
    public Replay PlayAttempt(float drag = 0f, int maxFrames = 3000, Action? watch = null)
    {
        int before = Replays.Count;
        Click(StartScreenBuilder.StartButtonName);
        Assert.True(Host.StepUntil(() => Manager.gameIsAvtive, 300), "The race never started.");
        if (drag != 0f)
        {
            var from = new Vector2(Engine.Input.ScreenWidth * 0.5f, Engine.Input.ScreenHeight * 0.4f);
            Host.Pointer.Press(from);
            for (int i = 1; i <= 20; i++)
            {
                Host.Pointer.MoveTo(from + new Vector2(drag * MathF.Sin(i / 20f * MathF.PI), 3f));
                Host.Step();
                watch?.Invoke();
            }
            Host.Pointer.Release();
        }
        Assert.True(Host.StepUntil(() =>
        {
            watch?.Invoke();
            return Replays.Count > before;
        }, maxFrames), "The attempt never ended.");
        return Replays[^1];
    }

    public void Dispose() => Host.Dispose();
}
