/*
 * Checks that scene loads stay at least GameManager.RestartFloorSeconds apart, whoever asks for
 * the retry. One test lets the autopilot play attempts that are lost at once and measures the time
 * between loads; the other asks for retries by hand. Both spot a reload by a change of the active
 * scene's LoadNumber and measure with unscaled time.
 */
using Plankwheel.Engine;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Flow;

public class RestartFloorTests
{
    [Fact]
    public void A_level_lost_before_its_start_is_played_and_counted_no_faster_than_a_person_could()
    {
        // The start is over the water: the racer has drowned before anyone can press start.
        using var host = new HeadlessHost(new EngineOptions { Seed = 3, ThrowOnComponentError = true, ErrorsToConsole = false });
        Engine.Engine engine = host.Engine;
        GameScene.Register(engine, [new RacerLevel { FinishZ = 40f }.Build()], [], 2);
        Autopilot.Install(engine);
        GameScene.Launch(engine, attempts: 3);

        var loads = new List<float>();
        int load = -1;
        // 60 * 60 is 3600 frames, a minute at 60 steps a second, which bounds the run if the
        // attempts never finish.
        for (int frame = 0; frame < 60 * 60 && !engine.QuitRequested; frame++)
        {
            host.Step();
            // Starting from -1, the first load counts as a change too, so loads holds the time of
            // every load seen.
            if (engine.Scenes.ActiveScene!.LoadNumber == load) continue;
            load = engine.Scenes.ActiveScene.LoadNumber;
            loads.Add(engine.Time.UnscaledTime);
        }

        Assert.True(engine.QuitRequested, $"3 attempts did not end in a minute; the scene was loaded {loads.Count} times");
        IReadOnlyList<AttemptRecord> attempts = engine.GetModule<AttemptReport>()!.Attempts;
        Assert.Equal(3, attempts.Count);
        Assert.All(attempts, a => Assert.Equal(AttemptEnd.Water, a.End));
        Assert.Equal(3, engine.Settings.GetInt(SceneManeger.TotalLevelsCountPrefsKey, 0));
        // The 0.02 s allowance is a little more than one frame of 1/60 s, since a load can be seen
        // only at a frame's end.
        for (int i = 1; i < loads.Count; i++) Assert.True(loads[i] - loads[i - 1] >= GameManager.RestartFloorSeconds - 0.02f, $"loads {i - 1} and {i} came {loads[i] - loads[i - 1]} s apart");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retries_asked_sooner_than_the_floor_after_a_load_make_one_reload_when_it_is_reached(bool laterLoad)
    {
        using var world = new FlowWorld(TestLevels.Many(2), botCount: 1);
        world.Launch();
        if (laterLoad)
        {
            // Long after the first load, a retry reloads at once; the floor counts from that load on.
            world.Host.Step(120);
            int first = world.Engine.Scenes.ActiveScene!.LoadNumber;
            world.Manager.RestartTheGame();
            world.Host.Step();
            Assert.NotEqual(first, world.Engine.Scenes.ActiveScene!.LoadNumber);
        }
        int load = world.Engine.Scenes.ActiveScene!.LoadNumber;
        float loadedAt = world.Engine.Time.UnscaledTime;

        world.Manager.RestartTheGame();
        // The second request comes while the first is still waiting and must not queue a reload of
        // its own.
        world.Manager.RestartTheGame();
        Assert.True(world.Host.StepUntil(() => world.Engine.Scenes.ActiveScene!.LoadNumber != load, 120));
        float waited = world.Engine.Time.UnscaledTime - loadedAt;
        int reloaded = world.Engine.Scenes.ActiveScene!.LoadNumber;
        // These further frames give a wrongly queued second reload time to show as a new load
        // number.
        world.Host.Step(90);

        Assert.InRange(waited, GameManager.RestartFloorSeconds - 0.02f, GameManager.RestartFloorSeconds + 0.05f);
        Assert.Equal(reloaded, world.Engine.Scenes.ActiveScene!.LoadNumber);
    }
}
