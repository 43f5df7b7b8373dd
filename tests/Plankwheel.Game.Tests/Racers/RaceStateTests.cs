/*
 * Checks that the RaceState looked up from the engine reports the same attempt, racers and phase
 * as the scene's GameManager, from launch through start and end, and again after a restart or once
 * the manager is destroyed.
 */
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>The race that the moving track, the standings, the HUD, the ghosts and the window are handed.</summary>
public sealed class RaceStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one launches a world of its own,
    /// disposed of afterwards.
    /// </summary>
    private readonly FlowWorld _world = new([TestLevels.Straight("race")], botCount: 2);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up again at each read, so that no assertion leans on a reference taken before a
    /// restart.
    /// </summary>
    private RaceState Race => RaceState.Of(_world.Engine);

    [Fact]
    public void The_race_stands_as_the_scene_s_attempt_does_from_the_start_tap_to_the_end()
    {
        _world.Launch();
        GameManager manager = _world.Manager;
        Assert.Same(manager, Race.Attempt);
        Assert.Equal((false, false, false), (Race.Tapped, Race.Running, Race.Over));
        Assert.Same(manager._playerController, Race.Player);
        Assert.Equal(manager.AIs, Race.Bots);

        manager.StartTheGame();
        // The tap counts at once, but the race runs only when the manager turns active; the clock
        // already advances in between.
        Assert.Equal((true, false), (Race.Tapped, Race.Running));
        _world.Host.Step(10);
        Assert.Equal(10f / 60f, Race.SinceStart, 3);
        Assert.True(_world.Host.StepUntil(() => manager.gameIsAvtive, 300));
        Assert.True(Race.Running);

        manager.GameOver();
        Assert.Equal((false, true), (Race.Running, Race.Over));
    }

    [Fact]
    public void A_reload_brings_a_fresh_attempt_and_no_manager_reads_as_no_race()
    {
        _world.Launch();
        _world.Race();
        GameManager first = _world.Manager;

        _world.Restart();
        Assert.NotSame(first, Race.Attempt);
        Assert.Same(_world.Manager, Race.Attempt);
        Assert.Equal((false, false), (Race.Tapped, Race.Running));

        // Without a manager each read must give an empty answer and not throw.
        _world.Manager.SceneObject.Destroy();
        Assert.Null(Race.Attempt);
        Assert.Equal((false, false, 0f), (Race.Running, Race.Tapped, Race.SinceStart));
        Assert.Null(Race.Player);
        Assert.Empty(Race.Bots);
    }
}
