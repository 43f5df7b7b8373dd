using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>
/// A headless engine running the real game scene on one <see cref="RacerLevel"/>, with the player's racer (and any
/// bots) built from the racer prefab, and helpers to hold a racer still, put it somewhere and hand it planks.
/// </summary>
internal sealed class RacerWorld : IDisposable
{
    private static readonly Prefab Plank = PlankPrefab.Create();

    /// <param name="beforeLaunch">Runs after the scene is registered and before it first loads (to add modules that watch the loads).</param>
    public RacerWorld(RacerLevel level, int bots = 0, int seed = 1, Action<Engine.Engine>? beforeLaunch = null)
        : this(level.Build(), bots, seed, beforeLaunch)
    {
    }

    /// <param name="beforeLaunch">Runs after the scene is registered and before it first loads (to add modules that watch the loads).</param>
    public RacerWorld(LevelFile level, int bots = 0, int seed = 1, Action<Engine.Engine>? beforeLaunch = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ThrowOnComponentError = true, ErrorsToConsole = false });
        Engine.Log.AddSink(Log);
        GameScene.Register(Engine, [level], [], bots);
        beforeLaunch?.Invoke(Engine);
        GameScene.Launch(Engine);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    public PlayerController Player => Manager._playerController;

    public IReadOnlyList<AI> Bots => Manager.AIs;

    public float Now => Engine.Time.Time;

    /// <summary>Presses start and runs until the camera has arrived and the racers run.</summary>
    public RacerWorld Race()
    {
        Manager.StartTheGame();
        Assert.True(Host.StepUntil(() => Manager.gameIsAvtive, 300), "The race never started.");
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>Pins a racer where code puts it: its body turns kinematic, so neither running nor gravity moves it; its probes and routines still work.</summary>
    public static void Freeze(Character racer) => racer.rb.IsKinematic = true;

    public static void Unfreeze(Character racer) => racer.rb.IsKinematic = false;

    /// <summary>Keeps a racer where code puts it while its body stays dynamic: no gravity, no running speed.</summary>
    public static void HoldStill(Character racer)
    {
        racer.rb.UseGravity = false;
        racer.rb.Velocity = Vector3.Zero;
        racer.moveSpeed = 0f;
        racer._curSpeed = 0f;
    }

    /// <summary>Puts a racer's root at <paramref name="position"/>, looking along +z, with no velocity.</summary>
    public void Place(Character racer, Vector3 position)
    {
        racer.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        racer.rotationgPart.Rotation = Quaternion.Identity;
        racer._yRot = 0f;
        racer.rb.Velocity = Vector3.Zero;
    }

    /// <summary>A loose plank whose board lies flat and centred at <paramref name="position"/>.</summary>
    public PlankController LoosePlank(Vector3 position, float yaw = 0f)
    {
        SceneObject plank = Plank.Instantiate(position, MathX.Euler(0f, yaw, 0f));
        return plank.GetComponent<PlankController>()!;
    }

    /// <summary>Gives <paramref name="racer"/> <paramref name="count"/> planks through its own pickup.</summary>
    public List<PlankController> GivePlanks(Character racer, int count)
    {
        var given = new List<PlankController>();
        for (int i = 0; i < count; i++)
        {
            PlankController plank = LoosePlank(new Vector3(50f + i, -50f, 0f));
            racer.PickUpPlank(plank);
            given.Add(plank);
        }
        return given;
    }

    /// <summary>Replaces the loaded wheel layout for this engine's run.</summary>
    public static void UseLayout(WheelDataGenerator layout, int planksInWheel)
    {
        CharacterDataHolder holder = CharacterDataHolder.Instance ?? throw new InvalidOperationException("No wheel-data holder.");
        holder.wheelDataGenerator = layout;
        holder.wheelGenerationData.planksInWheel = planksInWheel;
    }

    public void Dispose() => Host.Dispose();
}
