/*
 * Drives Animator components through a headless engine, one frame at a time, and checks the poses,
 * state changes and events that come out. Nearly every test builds a Rig, completes its controller
 * with transitions or a default state, and then assigns the controller, which binds the clips to
 * scene objects. After that it sets triggers, steps the host and reads back the arm's transform or
 * the animator's state. Expected values follow from clips one second long, so at speed 1 the time
 * in a state equals the number of passes played.
 */
using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Game time of one default host step; tests multiply it by a step count to get the expected
    /// state time.
    /// </summary>
    private const float Frame = HeadlessHost.FrameSeconds;

    // A rig of a root with one arm; "Wave" turns the arm about z by 90 degrees times the phase, once per second.
    private sealed class Rig
    {
        /// <summary>
        /// Idle is added first, and tests that set no default state rely on starting in it. The
        /// child's name must match the "Arm" path in the clips, or binding fails. Its rest position
        /// (1, 0, 0) differs from Idle's (0, 2, 0), so a test can tell a posed arm from a resting
        /// one. The controller stays unassigned so that each test can still add transitions.
        /// </summary>
        public Rig(HeadlessHost host, bool waveLoops = true)
        {
            Host = host;
            Wave = new AnimationClip("Wave", 1f, waveLoops)
                .Pose("Arm", ClipProperty.LocalEuler, static p => new Vector3(0, 0, 90f * p))
                .AddEvent(0.5f, "Halfway");
            Idle = new AnimationClip("Idle", 1f, true)
                .Pose("Arm", ClipProperty.LocalPosition, static _ => new Vector3(0, 2, 0));
            Controller = new AnimatorController("rig");
            IdleState = Controller.AddState("Idle", Idle);
            WaveState = Controller.AddState("Wave", Wave);
            Root = new SceneObject("root");
            Arm = new SceneObject("Arm", Root);
            Arm.Transform.LocalPosition = new Vector3(1, 0, 0);
            Animator = Root.AddComponent<Animator>();
        }

        public HeadlessHost Host { get; }

        public AnimationClip Wave { get; }

        public AnimationClip Idle { get; }

        public AnimatorController Controller { get; }

        public AnimatorState IdleState { get; }

        public AnimatorState WaveState { get; }

        public SceneObject Root { get; }

        public SceneObject Arm { get; }

        public Animator Animator { get; }

        /// <summary>
        /// The arm's turn about z in degrees, read back from its quaternion. Wrapping to the half
        /// turn either side of zero keeps a tiny negative angle from showing up near 360.
        /// </summary>
        public float ArmRoll => MathX.Wrap180(MathX.ToEuler(Arm.Transform.LocalRotation).Z);

        /// <summary>
        /// Binds the finished controller and runs one frame, so steps a test takes afterwards come
        /// on top of this one.
        /// </summary>
        public void Start()
        {
            Animator.Controller = Controller;
            Host.Step();
        }
    }

    /// <summary>
    /// Sits on the same object as the animator and records events in order. Nothing clears the list
    /// but the test itself.
    /// </summary>
    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_from_the_current_state_takes_it()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.AddTransition(rig.WaveState, rig.IdleState, "Stop", 0f);
        rig.Controller.AddTransition(rig.IdleState, rig.WaveState, "Go", 0f);
        rig.Start();
        Assert.True(rig.Animator.IsInState("Idle"));

        // Only Wave has a way out on "Stop", so Idle must neither react to it nor use it up.
        rig.Animator.SetTrigger("Stop");
        host.Step(5);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.True(rig.Animator.IsTriggerSet("Stop"));

        // Both transitions have a fade of zero, so each state change completes within its step.
        // One step takes a single transition: "Go" first, the waiting "Stop" a frame later.
        rig.Animator.SetTrigger("Go");
        host.Step();
        Assert.True(rig.Animator.IsInState("Wave"));
        host.Step();
        // The pending "Stop" is taken as soon as a state has a way out on it.
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.False(rig.Animator.IsTriggerSet("Stop"));
    }

    [Theory]
    [InlineData(1f, 30, 45f)]
    [InlineData(2f, 15, 45f)]
    [InlineData(0.5f, 30, 22.5f)]
    [InlineData(0f, 30, 0f)]
    public void The_clip_poses_the_bone_by_its_phase_at_the_animators_speed(float speed, int frames, float expectedRoll)
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.DefaultState = rig.WaveState;
        rig.Animator.Speed = speed;
        rig.Animator.Controller = rig.Controller;
        host.Step(frames);

        Assert.Equal(expectedRoll, rig.ArmRoll, 1);
        Assert.Equal(frames * Frame * speed, rig.Animator.StateTime, 4);
    }

    [Fact]
    public void A_state_that_does_not_pose_a_track_holds_it_at_the_rest_pose()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.AddAnyStateTransition(rig.WaveState, "Go", 0f);
        rig.Start();
        // Idle has to move the arm off its rest position first, or the check after the transition
        // would pass without any restoring.
        Assert.Equal(new Vector3(0, 2, 0), rig.Arm.Transform.LocalPosition);

        rig.Animator.SetTrigger("Go");
        host.Step();
        // Wave poses only the rotation: the position goes back to where the arm was when the animator bound to it.
        Assert.Equal(new Vector3(1, 0, 0), rig.Arm.Transform.LocalPosition);
    }

    [Fact]
    public void An_exit_transition_leaves_a_one_shot_clip_once_it_has_played_through()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, waveLoops: false);
        rig.Controller.DefaultState = rig.WaveState;
        rig.Controller.AddExitTransition(rig.WaveState, rig.IdleState, 1f, 0f);
        rig.Start();

        // No trigger is involved: reaching the end of the clip is enough. The limit of 120 steps
        // keeps a missed exit from looping forever.
        host.StepUntil(() => rig.Animator.IsInState("Idle"), 120);

        Assert.True(rig.Animator.IsInState("Idle"));
        // One second of clip at 1/60 s a frame, give or take the frame in which the exit is noticed.
        Assert.InRange(host.Engine.Time.FrameCount, 60, 63);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_it_left_to_the_new_state()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.DefaultState = rig.WaveState;
        var hold = new AnimationClip("Hold", 1f, true).Pose("Arm", ClipProperty.LocalEuler, static _ => new Vector3(0, 0, 0));
        AnimatorState holdState = rig.Controller.AddState("Hold", hold);
        rig.Controller.AddTransition(rig.WaveState, holdState, "Hold", 0.5f);
        rig.Start();
        host.Step(59);
        float before = rig.ArmRoll;
        // Wave must be near the end of its pass, past phase 0.88, so that the fade has a large
        // angle to bring down.
        Assert.True(before > 80f);

        rig.Animator.SetTrigger("Hold");
        // 15 frames are 0.25 s, half of the 0.5 s fade. Hold poses zero, so about half the old
        // angle should remain; the wide range leaves the exact curve open.
        host.Step(15);
        Assert.True(rig.Animator.IsInTransition);
        Assert.InRange(rig.ArmRoll, before * 0.3f, before * 0.7f);

        host.Step(20);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.ArmRoll, 3);
    }

    [Fact]
    public void Clip_events_reach_the_receivers_once_per_pass_even_when_a_frame_covers_several()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.DefaultState = rig.WaveState;
        var listener = rig.Root.AddComponent<Listener>();
        var raised = new List<string>();
        rig.Animator.ClipEvent += raised.Add;
        rig.Start();

        // With the frame from Start this makes 181 frames, about 3.02 s, which passes 0.5, 1.5 and
        // 2.5: three events.
        host.Step(60 * 3);
        Assert.Equal(["Halfway", "Halfway", "Halfway"], listener.Heard);

        // A 0.25 s frame at speed 10 covers 2.5 plays: the event is passed twice or three times, never lost.
        listener.Heard.Clear();
        rig.Animator.Speed = 10f;
        float t0 = rig.Animator.StateTime;
        host.Step(1, 0.25f);
        // State time keeps counting across loops, so the floors count how often the half-way mark
        // was passed. From about 3.02 to 5.52 that is floor(5.02) - floor(2.52) = 5 - 2 = 3.
        int expected = (int)(MathF.Floor(rig.Animator.StateTime - 0.5f) - MathF.Floor(t0 - 0.5f));
        Assert.Equal(expected, listener.Heard.Count);
        Assert.InRange(expected, 2, 3);
        // Unlike the listener's list, this one was not cleared, so it still holds the first three
        // events.
        Assert.Equal(3 + expected, raised.Count);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_state_and_goes_on_when_enabled()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        rig.Controller.DefaultState = rig.WaveState;
        rig.Start();
        host.Step(20);
        float roll = rig.ArmRoll;
        float time = rig.Animator.StateTime;

        rig.Animator.Enabled = false;
        host.Step(20);
        Assert.Equal(roll, rig.ArmRoll, 4);
        Assert.Equal(time, rig.Animator.StateTime);

        rig.Animator.Enabled = true;
        host.Step();
        // Exactly one frame is added: the 20 frames spent disabled are not caught up.
        Assert.Equal(time + Frame, rig.Animator.StateTime, 4);
    }

    [Fact]
    public void A_controller_posing_a_missing_bone_fails_naming_the_path()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Tail", 1f, true).Pose("Body/Tail", ClipProperty.LocalEuler, static _ => Vector3.Zero);
        var controller = new AnimatorController("tailless");
        controller.AddState("Wag", clip);
        var animator = new SceneObject("cat").AddComponent<Animator>();

        // The object has no children, so the path cannot be resolved. The assignment itself must
        // throw, before any frame runs.
        var e = Assert.Throws<InvalidOperationException>(() => animator.Controller = controller);
        Assert.Contains("Body/Tail", e.Message);
        Assert.Contains("cat", e.Message);
    }

    [Fact]
    public void Playing_animators_allocate_nothing_in_a_steady_frame()
    {
        using var host = new HeadlessHost();
        var rigs = new List<Rig>();
        for (int i = 0; i < 20; i++)
        {
            var rig = new Rig(host);
            rig.Controller.AddTransition(rig.IdleState, rig.WaveState, "Go", 0.2f);
            rig.Controller.AddTransition(rig.WaveState, rig.IdleState, "Stop", 0.2f);
            rig.Root.AddComponent<Listener>();
            rig.Animator.Controller = rig.Controller;
            rigs.Add(rig);
        }
        host.Step(30);
        // Warm up every path once: transitions, fades and events.
        foreach (Rig r in rigs) r.Animator.SetTrigger("Go");
        host.Step(70);
        foreach (Rig r in rigs) r.Animator.SetTrigger("Stop");
        host.Step(30);
        foreach (Rig r in rigs) r.Animator.SetTrigger("Go");
        // This ends with the rigs in Wave, so the measured "Stop" has a transition to take.
        host.Step(30);
        // Room reserved in advance keeps growth of the test's own lists out of the measurement.
        foreach (Rig r in rigs) r.Root.GetComponent<Listener>()!.Heard.Capacity = 1000;

        // The measured frames cover fades in both directions and two seconds of Wave with its
        // events, not just idle playback.
        long allocated = ThreadAllocations.During(() =>
        {
            foreach (Rig r in rigs) r.Animator.SetTrigger("Stop");
            host.Step(60);
            foreach (Rig r in rigs) r.Animator.SetTrigger("Go");
            host.Step(120);
        });

        Assert.Equal(0, allocated);
    }
}
