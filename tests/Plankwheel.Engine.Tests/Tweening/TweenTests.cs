/*
 * Drives tweens through a headless host and reads the positions, callbacks and counts they leave
 * behind. A test makes its tweens on a scene object's transform, steps the host by whole frames of
 * 1/60 s and compares the result with the value worked out for that time. Linear easing is set
 * where a position is read midway, so that the expected value is a plain fraction of the way. The
 * cases cover eases, loops, sequences, kills, time scaling, rotation and paths.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Default)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.Flash)]
    public void Eases_start_at_0_and_end_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        // Out quad is 1 - (1 - t)², so t = 0.5 gives 1 - 0.25 = 0.75, where a linear ease would
        // give 0.5.
        Assert.Equal(0.75f, EaseCurves.Evaluate(Ease.Default, 0.5f), 5);
        Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, 0.3f), EaseCurves.Evaluate(Ease.Default, 0.3f));
    }

    [Fact]
    public void Yoyo_loop_of_two_goes_out_and_back_and_completes_once()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        int completions = 0;
        // The duration is that of one loop: out by frame 30, back by frame 60. Frame 45 is
        // therefore halfway home at 5, and frame 65 is past the end. The completion callback
        // belongs to the whole run, not to a single loop.
        obj.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        host.Step(30);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 2);
        host.Step(15);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 1);
        host.Step(20);
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Sequence_places_appended_joined_and_inserted_items_on_one_timeline()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var events = new List<(string What, float At)>();
        // Read inside the callbacks, so it gives the game time of the frame in which each one ran.
        float Now() => host.Engine.Time.Time;
        Sequence seq = host.Engine.Tweens.Sequence();
        seq.Append(a.Transform.TweenScale(2f, 1f).OnComplete(() => events.Add(("a", Now()))));
        seq.Join(b.Transform.TweenScale(2f, 0.5f).OnComplete(() => events.Add(("b", Now()))));
        seq.Append(c.Transform.TweenScale(2f, 1f).OnComplete(() => events.Add(("c", Now()))));
        seq.Insert(0.25f, a.Transform.TweenLocalPosition(Vector3.One, 0.25f).OnComplete(() => events.Add(("insert", Now()))));
        seq.AppendCallback(() => events.Add(("callback", Now())));
        seq.OnComplete(() => events.Add(("sequence", Now())));
        // a runs from 0 to 1 s, b is joined to a's start and ends at 0.5 s, and c is appended from
        // 1 to 2 s. The inserted move fills 0.25 to 0.5 s and adds no length, and the callback
        // sits at 2 s.
        Assert.Equal(2f, seq.Duration, 5);

        host.Step(1);
        host.Step(150);
        // b and the inserted move both end at 0.5 s, and c, the callback and the sequence all at 2
        // s. The list therefore also pins the order of events that fall due together.
        Assert.Equal(["b", "insert", "a", "c", "callback", "sequence"], events.ConvertAll(e => e.What));
        float[] expected = [0.5f, 0.5f, 1f, 2f, 2f, 2f];
        // A callback runs in the first frame that reaches its due time, so it may come up to one
        // frame late but not early. The extra 0.001 takes up float rounding.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(events[i].At, expected[i] - 0.001f, expected[i] + 1f / 60f + 0.001f);
        Assert.Equal(new Vector3(2f), c.Transform.LocalScale);
    }

    [Fact]
    public void Kill_by_target_without_completing_runs_no_callback_and_with_completing_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        int calls = 0;
        obj.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => calls++);
        host.Step(10);
        // Kill returns how many tweens it ended, and by default leaves the target where it had got
        // to.
        Assert.Equal(1, host.Engine.Tweens.Kill(obj.Transform));
        float x = obj.Transform.LocalPosition.X;
        host.Step(100);
        Assert.Equal(0, calls);
        Assert.Equal(x, obj.Transform.LocalPosition.X);

        obj.Transform.TweenLocalPosition(new Vector3(0, 9, 0), 1f).OnComplete(() => calls++);
        host.Step(2);
        // Completing moves the target to the end value and runs OnComplete before Kill returns, as
        // no step follows before the checks.
        host.Engine.Tweens.Kill(obj.Transform, complete: true);
        Assert.Equal(1, calls);
        Assert.Equal(9f, obj.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_tweens_of_destroyed_objects_end_quietly()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0f;
        var obj = new SceneObject("o");
        var gone = new SceneObject("gone");
        int calls = 0;
        obj.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetUnscaled();
        gone.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetUnscaled().OnComplete(() => calls++);
        // Destroyed before the first step, so its tween must drop out without running its
        // callback, although 40 frames would have been enough to finish it.
        gone.Destroy();
        host.Step(40);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    // Linear 0.5 s tweens of x from 0 to 1 under a time scale; where they are after 15, 30 and 60 frames of 1/60 s.
    [Theory]
    [InlineData(1f, false, 0f, 0.5f, 1f, 1f)]
    [InlineData(0.5f, false, 0f, 0.25f, 0.5f, 1f)]
    [InlineData(0.5f, true, 0f, 0.5f, 1f, 1f)]
    [InlineData(1f, false, 0.25f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, false, 0.25f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, true, 0.25f, 0f, 0.5f, 1f)]
    public void Scaled_tweens_and_their_delays_slow_with_the_time_scale_and_unscaled_ones_keep_real_time(
        float timeScale, bool unscaled, float delay, float at15, float at30, float at60)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = timeScale;
        var obj = new SceneObject("o");
        // The time scale slows the delay as well as the movement. At scale 0.5 with a 0.25 s
        // delay, the wait takes 30 frames and the move 60, so x is still 0 at frame 30 and 0.5 at
        // frame 60. Unscaled, the same tween starts after frame 15 and is done by frame 45.
        obj.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetDelay(delay).SetUnscaled(unscaled);

        host.Step(15);
        Assert.Equal(at15, obj.Transform.LocalPosition.X, 3);
        host.Step(15);
        Assert.Equal(at30, obj.Transform.LocalPosition.X, 3);
        host.Step(30);
        Assert.Equal(at60, obj.Transform.LocalPosition.X, 3);
    }

    // A linear 0.5 s tween of x from 0 to 10, looped; where it is after so many frames of 1/60 s, and whether it is done.
    [Theory]
    [InlineData(LoopType.Restart, 3, 15, 5f, false)]
    [InlineData(LoopType.Restart, 3, 48, 6f, false)]
    [InlineData(LoopType.Restart, 3, 100, 10f, true)]
    [InlineData(LoopType.Yoyo, 3, 36, 8f, false)]
    [InlineData(LoopType.Yoyo, 3, 66, 2f, false)]
    [InlineData(LoopType.Yoyo, 3, 100, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 100, 0f, true)]
    [InlineData(LoopType.Restart, -1, 615, 5f, false)]
    [InlineData(LoopType.Yoyo, -1, 636, 8f, false)]
    public void Loops_restart_or_come_back_and_end_where_their_last_loop_does(LoopType type, int loops, int frames, float x, bool done)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        int completions = 0;
        Tween tween = obj.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // Restart at 48 frames is 0.8 s, 0.3 s into the second loop, so x is 6. Yoyo at 36 frames
        // is 0.1 s into the way back, so x is 8. An even number of yoyo loops ends at the start
        // and an odd one at the target. A count of -1 keeps going: 636 frames are 21 loops and 0.1
        // s, again on the way back at 8.
        host.Step(frames);

        Assert.Equal(x, obj.Transform.LocalPosition.X, 2);
        Assert.Equal(done, tween.IsComplete);
        Assert.Equal(done ? 1 : 0, completions);
    }

    [Fact]
    public void A_tween_of_no_duration_puts_its_target_at_the_end_in_the_next_update()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.TweenLocalPosition(new Vector3(4f, 0f, 0f), 0f);
        host.Step();
        Assert.Equal(4f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Killing_the_tweens_of_one_target_leaves_the_others_running()
    {
        using var host = new HeadlessHost();
        var killed = new SceneObject("killed");
        var other = new SceneObject("other");
        killed.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.Linear);
        other.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.Linear);
        host.Step(15);

        host.Engine.Tweens.Kill(killed.Transform, complete: false);
        host.Step(15);

        // Stopped after 15 of its 30 frames and left there, while the other tween used the second
        // 15 to finish.
        Assert.Equal(0.5f, killed.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, other.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Local_euler_rotation_takes_the_shortest_way_to_an_absolute_target()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 20 degrees the short way is 30 degrees up through 360, not 330 down. Halfway
        // is 365, the same angle as 5, and Wrap180 makes either form read as 5.
        obj.Transform.TweenLocalEuler(new Vector3(0, 0, 20), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(5f, Plankwheel.Engine.Mathematics.MathX.Wrap180(obj.Transform.LocalEulerAngles.Z), 0);
        host.Step(40);
        Assert.Equal(20f, obj.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Path_passes_through_its_points_and_ends_on_the_last()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        Vector3[] points = [new(1, 0, 0), new(1, 0, 1), new(2, 0, 1)];
        var path = obj.Transform.TweenPath(points, 1f, 8).SetEase(Ease.Linear);
        host.Step(2);
        var samples = ((PathTween)path).Samples;
        // The object's starting place and the three points make three stretches. At 8 samples for
        // each, plus the very first point, that is 25.
        Assert.Equal(25, samples.Count);
        Assert.Contains(samples, s => Vector3.Distance(s, points[0]) < 1e-5f);
        Assert.Contains(samples, s => Vector3.Distance(s, points[1]) < 1e-5f);
        host.Step(70);
        Assert.Equal(points[2], obj.Transform.Position);
    }
}
