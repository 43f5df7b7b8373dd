using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>
/// The real game scene, headless, on a short fixture level: a straight run over one platform with water beside it.
/// The store starts empty unless the caller fills it before <see cref="Launch"/>.
/// </summary>
internal sealed class GameSceneWorld : IDisposable
{
    public const string FixtureLevel = """
        {
          "name": "Fixture run",
          "playerStart": [0, 0, 0],
          "botStarts": [[-3, 0, -2], [-1.5, 0, -3], [1.5, 0, -3], [3, 0, -2]],
          "platforms": [{ "shape": "box", "position": [0, -0.5, 20], "size": [8, 1, 50] }],
          "water": { "center": [0, 20], "size": [120, 140] },
          "waypoints": [
            { "id": "a", "position": [0, 0, 10], "next": ["b"] },
            { "id": "b", "position": [0, 0, 40] }
          ],
          "firstWaypoints": ["a"],
          "finish": { "position": [0, 0, 40], "blocks": [{ "multiplier": 1, "color": "#FFE066" }, { "multiplier": 2, "color": "#FFC53D" }] }
        }
        """;

    public GameSceneWorld(int seed = 7)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ThrowOnComponentError = true, ErrorsToConsole = false });
        Engine.Log.AddSink(Log);
        LevelFile level = LevelFileReader.ReadChecked(FixtureLevel, "fixture.json");
        GameScene.Register(Engine, [level, level], []);
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No game manager is live.");

    public UiManager Ui => Engine.Scenes.FindObjectOfType<UiManager>() ?? throw new InvalidOperationException("No UI manager in the scene.");

    /// <summary>Loads the game scene and runs its first frame.</summary>
    public void Launch()
    {
        GameScene.Launch(Engine);
        Host.Step();
    }

    /// <summary>Starts the race as the start button does and runs until the camera has arrived.</summary>
    public void StartRace()
    {
        Manager.StartTheGame();
        if (!Host.StepUntil(() => Manager.gameIsAvtive, 300)) throw new InvalidOperationException("The race did not start within 5 s.");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
