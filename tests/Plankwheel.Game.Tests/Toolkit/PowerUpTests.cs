/*
 * Tests how power-ups start, time and end their effects, and when they remove their objects. The
 * constructor loads a scene with a GameManager, which a timed power-up needs before UsePowerUp can
 * do anything. Tests then use a power-up and step frames, measuring with the unscaled clock
 * because the effect itself may change the time scale. Two small classes at the end stand for the
 * timed and the immediate kind, next to the real SlowMotionPowerUp.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class PowerUpTests : IDisposable
{
    private readonly ToolkitWorld _world = new();

    public PowerUpTests()
    {
        // The timers run on the game manager.
        _world.LoadScene(_ => new SceneObject("GameManager").AddComponent<GameManager>());
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Not slowed by TimeScale, so differences between two readings are real seconds even during
    /// slow motion.
    /// </summary>
    private float RealTime => _world.Engine.Time.UnscaledTime;

    private SlowMotionPowerUp SlowMotion(SceneObject obj)
    {
        SlowMotionPowerUp p = obj.AddComponent<SlowMotionPowerUp>();
        p.timeScale = 0.3f;
        p.duration = 2f;
        return p;
    }

    /// <summary>Steps until the time scale is back to 1 and returns the real time that took from <paramref name="since"/>.</summary>
    private float RealSecondsUntilNormalSpeed(float since)
    {
        // The frame limit turns an effect that never ends into a failed test instead of an endless
        // loop.
        Assert.True(_world.Host.StepUntil(() => _world.Engine.Time.TimeScale == 1f, maxFrames: 600));
        return RealTime - since;
    }

    [Fact]
    public void Slow_motion_runs_the_game_at_its_scale_for_its_duration_of_real_time()
    {
        var obj = new SceneObject("Hourglass");
        SlowMotionPowerUp p = SlowMotion(obj);
        Assert.True(p.useUnsclaedTime);
        _world.Step();

        float used = RealTime;
        float gameBefore = _world.Engine.Time.Time;
        p.UsePowerUp();
        // The scale changes inside the call, before any frame has run, while the object stays
        // alive until the effect is over.
        Assert.Equal(0.3f, _world.Engine.Time.TimeScale);
        Assert.False(obj.IsDestroyed);

        _world.Step(60);
        Assert.Equal(0.3f, _world.Engine.Time.TimeScale);
        // Sixty frames are one real second, so at a scale of 0.3 the game clock moves on by 0.3
        // seconds.
        Assert.Equal(0.3f, _world.Engine.Time.Time - gameBefore, 2);

        Assert.Equal(2f, RealSecondsUntilNormalSpeed(used), 1);
        Assert.True(obj.IsDestroyed);
        Assert.Null(p.timerRoutine);
    }

    [Fact]
    public void Using_it_again_restarts_the_full_duration()
    {
        var obj = new SceneObject("Hourglass");
        SlowMotionPowerUp p = SlowMotion(obj);
        _world.Step();

        float first = RealTime;
        p.UsePowerUp();
        _world.Step(60);
        p.UsePowerUp();
        _world.Step(60);
        // Two seconds after the first use the first timer would have ended; the restarted one still runs.
        Assert.Equal(0.3f, _world.Engine.Time.TimeScale);
        Assert.False(obj.IsDestroyed);

        // The second use comes one second after the first and runs its full two seconds, so normal
        // speed returns at 1 + 2 = 3 seconds.
        Assert.Equal(3f, RealSecondsUntilNormalSpeed(first), 1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyParent_takes_the_parent_along_when_the_effect_ends()
    {
        var parent = new SceneObject("Pickup");
        var obj = new SceneObject("Hourglass", parent);
        SlowMotionPowerUp p = SlowMotion(obj);
        p.DestroyParent = true;
        _world.Step();
        p.UsePowerUp();
        RealSecondsUntilNormalSpeed(RealTime);
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void The_timer_keeps_running_when_the_power_ups_object_is_switched_off()
    {
        var obj = new SceneObject("Hourglass");
        SlowMotionPowerUp p = SlowMotion(obj);
        _world.Step();
        p.UsePowerUp();
        // The timer runs on the game manager and not on this object, so switching the object off
        // does not stop it. Otherwise the game would stay slow.
        obj.SetActive(false);
        Assert.Equal(2f, RealSecondsUntilNormalSpeed(RealTime), 1);
    }

    [Fact]
    public void A_game_time_power_up_waits_scaled_seconds()
    {
        var obj = new SceneObject("Shield");
        ShieldPowerUp p = obj.AddComponent<ShieldPowerUp>();
        p.duration = 1f;
        _world.Step();
        // Nothing in ShieldPowerUp touches the scale, so it stays at 0.5 throughout and the test
        // waits for Stopped instead of for normal speed.
        _world.Engine.Time.TimeScale = 0.5f;

        float used = RealTime;
        p.UsePowerUp();
        Assert.True(_world.Host.StepUntil(() => p.Stopped, maxFrames: 600));
        // One second of game time at half speed takes two real seconds.
        Assert.Equal(2f, RealTime - used, 1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void The_plain_power_up_removes_its_object_at_once()
    {
        var parent = new SceneObject("Crate");
        var obj = new SceneObject("Coin", parent);
        obj.AddComponent<InstantPowerUp>().UsePowerUp();
        Assert.True(obj.IsDestroyed);
        // The parent goes only when DestroyParent is set. The second half sets it on an object
        // without a parent, which must still remove the object itself.
        Assert.False(parent.IsDestroyed);

        var top = new SceneObject("Loose");
        InstantPowerUp loose = top.AddComponent<InstantPowerUp>();
        loose.DestroyParent = true;
        loose.UsePowerUp();
        Assert.True(top.IsDestroyed);
    }

    [Fact]
    public void Without_a_game_manager_nothing_happens_but_an_error_line()
    {
        // The manager has to be gone before the use. The power-up is then not spent: its object
        // stays, no timer is set and the speed is unchanged.
        GameManager.Instance!.SceneObject.Destroy();
        var obj = new SceneObject("Hourglass");
        SlowMotionPowerUp p = SlowMotion(obj);
        p.UsePowerUp();
        Assert.Equal(1f, _world.Engine.Time.TimeScale);
        Assert.Null(p.timerRoutine);
        Assert.False(obj.IsDestroyed);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("GameManager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reload_mid_effect_does_not_leave_the_game_in_slow_motion()
    {
        SlowMotionPowerUp p = null!;
        // The builder runs again on a reload and assigns a new power-up to p, which is why the one
        // in use is kept in a separate variable below.
        _world.Engine.Scenes.Register(1, "WithPowerUp", _ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>();
            p = SlowMotion(new SceneObject("Hourglass"));
        });
        _world.Engine.Scenes.Load(1);
        _world.Step();
        SlowMotionPowerUp used = p;
        used.UsePowerUp();
        _world.Step(30);
        Assert.Equal(0.3f, _world.Engine.Time.TimeScale);

        // Only half a second of the two has passed here, so the speed must return because the
        // scene goes away and not because the time ran out.
        _world.Engine.Scenes.Reload();
        _world.Step(2);
        Assert.True(used.IsDestroyed);
        Assert.Equal(1f, _world.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Leaves the clock setting at its default, which is game time, and records the end of the
    /// effect so that a test can wait for it.
    /// </summary>
    private sealed class ShieldPowerUp : TimedPowerUp
    {
        public bool Stopped { get; private set; }

        protected override void StopPowerUp() => Stopped = true;
    }

    /// <summary>
    /// Adds nothing, so that the tests see the behaviour of the PowerUp base class alone.
    /// </summary>
    private sealed class InstantPowerUp : PowerUp
    {
    }
}
