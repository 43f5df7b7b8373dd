/*
 * Checks when routines and delayed calls resume, and what stops them. Setup gives each test a host
 * and an owner component; the test starts routines on the owner, advances the host by whole frames
 * and looks at what was recorded. Mark notes the frame number at each resumption, so most timing
 * checks compare frame counts. One second of real time equals 60 steps.
 */
using System.Collections;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    private static (HeadlessHost Host, Owner Owner) Setup()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        // Runs one frame so that the owner is already part of the scene when a routine starts on
        // it.
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Records after the wait, so the list holds the frames in which the routine resumed. A null
    /// wait means the next frame.
    /// </summary>
    private static IEnumerator Mark(List<int> frames, Engine engine, object wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(engine.Time.FrameCount);
        }
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        var (host, owner) = Setup();
        // A deconstructed variable cannot carry "using" itself, so this second one disposes the
        // host.
        using var _ = host;
        var next = new List<int>();
        var end = new List<int>();
        owner.StartRoutine(Mark(next, host.Engine, null!, 3));
        owner.StartRoutine(Mark(end, host.Engine, Wait.EndOfFrame, 3));
        int started = host.Engine.Time.FrameCount;
        host.Step(3);
        Assert.Equal([started + 1, started + 2, started + 3], next);
        Assert.Equal([started + 1, started + 2, started + 3], end);
    }

    [Theory]
    // 1 s of game time at scale 0.5 takes 2 s of real time; real-time waits ignore the scale; scale 0 never ends game waits.
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    [InlineData(1f, false, 60)]
    public void Seconds_waits_count_game_or_real_time(float scale, bool real, int expectedFrames)
    {
        var (host, owner) = Setup();
        using var _ = host;
        host.Engine.Time.TimeScale = scale;
        var done = new List<int>();
        int start = host.Engine.Time.FrameCount;
        owner.StartRoutine(Mark(done, host.Engine, real ? Wait.RealSeconds(1f) : Wait.Seconds(1f)));
        // 200 frames outlast the longest expected wait of 120, and Single shows that the routine
        // resumed just once.
        host.Step(200);
        Assert.Single(done);
        // One extra frame is allowed for rounding in the summed frame times.
        Assert.InRange(done[0] - start, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Game_seconds_never_end_while_time_is_stopped()
    {
        var (host, owner) = Setup();
        using var _ = host;
        host.Engine.Time.TimeScale = 0f;
        var done = new List<int>();
        owner.StartRoutine(Mark(done, host.Engine, new WaitForSeconds(0.1f)));
        // At normal speed 0.1 s would be over after about 6 frames.
        host.Step(100);
        Assert.Empty(done);
    }

    [Fact]
    public void Condition_is_tested_once_per_frame_until_it_holds()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int tests = 0;
        bool open = false;
        var done = new List<int>();
        owner.StartRoutine(Mark(done, host.Engine, new WaitUntil(() =>
        {
            tests++;
            return open;
        })));
        host.Step(4);
        // One test for each step and none at the start.
        Assert.Equal(4, tests);
        open = true;
        host.Step(3);
        // The fifth test succeeds in the first of these three frames, and the condition is not
        // called again.
        Assert.Equal(5, tests);
        Assert.Single(done);
    }

    [Fact]
    public void Stop_by_handle_and_stop_on_disable()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var a = new List<int>();
        var b = new List<int>();
        RoutineHandle ha = owner.StartRoutine(Mark(a, host.Engine, null!, 100));
        RoutineHandle hb = owner.StartRoutine(Mark(b, host.Engine, null!, 100));
        host.Step(2);
        owner.StopRoutine(ha);
        // The handle changes at once, without waiting for a frame.
        Assert.False(ha.IsRunning);
        host.Step(2);
        Assert.Equal(2, a.Count);
        Assert.Equal(4, b.Count);

        // Disabling the owner ends its routines immediately, so b keeps its 4 entries.
        owner.Enabled = false;
        Assert.False(hb.IsRunning);
        host.Step(2);
        Assert.Equal(4, b.Count);
    }

    [Fact]
    public void A_routine_that_ends_keeps_a_finished_handle_and_nested_routines_run_inside()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer done");
        }
        RoutineHandle h = owner.StartRoutine(Outer());
        // StartRoutine runs the code up to the first real wait, even through the nested routine,
        // before any frame is stepped.
        Assert.Equal(["outer", "inner"], log);
        Assert.True(h.IsRunning);
        host.Step();
        // The end of the inner routine resumes the outer one in the same frame.
        Assert.Equal(["outer", "inner", "inner done", "outer done"], log);
        Assert.False(h.IsRunning);
        // Tells a natural end from a stop by the caller.
        Assert.False(h.WasStopped);
    }

    [Fact]
    public void Delayed_calls_run_once_after_the_delay_and_cancel_by_name_on_that_component_only()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var other = new SceneObject("other").AddComponent<Owner>();
        var calls = new List<string>();
        owner.Schedule("StopJump", 0.5f, () => calls.Add("a"));
        owner.Schedule("StopJump", 0.2f, () => calls.Add("b"));
        owner.Schedule("StopForceBoost", 0.1f, () => calls.Add("c"));
        other.Schedule("StopJump", 0.1f, () => calls.Add("d"));
        // Three frames are 0.05 s, so none of the calls is due yet.
        host.Step(3);
        // Cancels both pending calls of that name on this owner; the one on the other component
        // survives.
        owner.CancelScheduled("StopJump");
        Assert.False(owner.IsScheduled("StopJump"));
        host.Step(60);
        Assert.Equal(["c", "d"], calls);
    }

    [Fact]
    public void Delayed_calls_follow_game_time_and_die_with_their_owner()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int n = 0;
        host.Engine.Time.TimeScale = 0.5f;
        owner.Schedule("x", 0.5f, () => n++);
        // At half speed 0.5 s of game time takes 60 frames: nothing after 59, done by 61.
        host.Step(59);
        Assert.Equal(0, n);
        host.Step(2);
        Assert.Equal(1, n);
        owner.Schedule("x", 0.1f, () => n++);
        owner.SceneObject.Destroy();
        // The second call was due after about 12 frames, so 30 would have shown it.
        host.Step(30);
        Assert.Equal(1, n);
    }
}
