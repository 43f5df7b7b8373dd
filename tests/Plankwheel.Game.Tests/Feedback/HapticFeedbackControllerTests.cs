/*
 * Checks how the haptics controller turns a feedback into Java calls on the vibrator, which calls
 * it picks at each Android API level, and when a switch, the stored setting or the per-second
 * limit drops a feedback. Each test opens a FeedbackWorld, makes a controller through Haptics or
 * Limited, and reads the emulated runtime's call log, vibration count or live handles. Creation
 * makes calls of its own, so tests that compare the log clear it first. The instance, the limit's
 * delay and its timer are static; a new scene's controller sets them afresh.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Feedback;

public class HapticFeedbackControllerTests
{
    /// <summary>
    /// The JNI type descriptor of the effect class, joined into longer ones: "(JI)" + Effect takes
    /// a long and an int and returns an effect.
    /// </summary>
    private const string Effect = "Landroid/os/VibrationEffect;";

    /// <summary>
    /// Activation is deferred so that configure runs before the controller wakes and works out its
    /// delay from hapticPerSecond. It wakes as the using block is left, before the caller gets it,
    /// so an exception thrown while waking comes out of this method.
    /// </summary>
    private static HapticFeedbackController Haptics(FeedbackWorld w, Action<HapticFeedbackController>? configure = null)
    {
        using (w.Engine.Scenes.DeferActivation())
        {
            HapticFeedbackController h = new Plankwheel.Engine.Scenes.SceneObject("Haptics").AddComponent<HapticFeedbackController>();
            configure?.Invoke(h);
            return h;
        }
    }

    /// <summary>
    /// The delay is one second divided by perSecond: 10 gives 0.1, 20 gives 0.05 and 0 gives
    /// infinity.
    /// </summary>
    private static HapticFeedbackController Limited(FeedbackWorld w, int perSecond) => Haptics(w, h =>
    {
        h.limitHapticsCount = true;
        h.hapticPerSecond = perSecond;
    });

    /// <summary>The calls on the vibrator and on VibrationEffect, without the SDK_INT reads around them.</summary>
    private static List<(JavaCallKind Kind, string Member, string Descriptor, string Args)> VibratorCalls(FeedbackWorld w) =>
        w.Android.Calls
            .Where(static c => c.Kind is JavaCallKind.Call or JavaCallKind.CallStatic)
            .Select(static c => (c.Kind, c.Member, c.Descriptor, string.Join(", ", c.Args.Where(static a => a.Kind != JavaValueKind.Object))))
            .ToList();

    [Fact]
    public void Creation_finds_the_vibrator_through_the_activity_and_reads_the_default_amplitude_from_api_level_26()
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = 26 });
        HapticFeedbackController h = Haptics(w);
        var calls = w.Android.Calls.Select(static c => (c.Kind, c.ClassName, c.Member, c.Descriptor)).ToList();
        // The order matters: SDK_INT is read before VibrationEffect is looked up, because that
        // class exists only from level 26. Only the version class is released; the player class,
        // activity, vibrator and effect class stay held.
        Assert.Equal(
            [
                (JavaCallKind.FindClass, EmulatedAndroidRuntime.PlayerClassName, "", ""),
                (JavaCallKind.GetStaticField, EmulatedAndroidRuntime.PlayerClassName, "currentActivity", "Landroid/app/Activity;"),
                (JavaCallKind.Call, w.Android.Device.ActivityClassName, "getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;"),
                (JavaCallKind.FindClass, "android/os/Build$VERSION", "", ""),
                (JavaCallKind.GetStaticField, "android/os/Build$VERSION", "SDK_INT", "I"),
                (JavaCallKind.Release, "android/os/Build$VERSION", "", ""),
                (JavaCallKind.FindClass, "android/os/VibrationEffect", "", ""),
                (JavaCallKind.GetStaticField, "android/os/VibrationEffect", "DEFAULT_AMPLITUDE", "I"),
            ],
            calls);
        Assert.Equal([JavaValue.FromString("vibrator")], w.Android.Calls[2].Args);
        Assert.Equal(-1, h.DefaultAmplitude);
    }

    [Fact]
    public void Below_api_level_26_creation_stops_before_VibrationEffect()
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = 25 });
        HapticFeedbackController h = Haptics(w);
        Assert.DoesNotContain(w.Android.Calls, static c => c.ClassName == EmulatedAndroidRuntime.VibrationEffectClassName);
        // DEFAULT_AMPLITUDE was not read, so the property keeps its zero.
        Assert.Equal(0, h.DefaultAmplitude);
    }

    [Fact]
    public void The_version_handle_is_released_also_when_reading_the_level_fails_and_the_failure_goes_on()
    {
        using var w = new FeedbackWorld();
        var failing = new FailingVersionRuntime(w.Android);
        // Replaces the runtime that FeedbackWorld installed, and must do so before Haptics, since
        // the level is read as the controller wakes. Calls still reach w.Android, whose log is
        // checked below.
        JavaBridge.Install(w.Engine, failing);
        JavaException e = Assert.Throws<JavaException>(() => Haptics(w));
        Assert.Contains("SDK_INT", e.Message, StringComparison.Ordinal);
        Assert.Equal(JavaCallKind.Release, w.Android.Calls[^1].Kind);
        Assert.Equal("android/os/Build$VERSION", w.Android.Calls[^1].ClassName);
        Assert.Equal(3, w.Android.LiveHandleCount); // the player class, the activity and the vibrator
    }

    /// <summary>
    /// Strengths below 0 act as 0 and those above 2 act as 2, so -3 gives 25 ms at amplitude 50 and
    /// 7 gives 75 ms at 75.
    /// </summary>
    [Theory]
    [InlineData(-3, 25L, 50)]
    [InlineData(0, 25L, 50)]
    [InlineData(1, 50L, 60)]
    [InlineData(2, 75L, 75)]
    [InlineData(7, 75L, 75)]
    public void Strengths_are_clamped_to_three_one_shots(int strength, long milliseconds, int amplitude)
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = 30 });
        HapticFeedbackController h = Haptics(w);
        // Counted after creation, so the handles the controller keeps are in the baseline and only
        // those left over from the feedback would show.
        int handles = w.Android.LiveHandleCount;
        w.Android.ClearCalls();
        h.MakeHapticFeedback(strength);
        Assert.Equal(
            [
                (JavaCallKind.Call, "hasAmplitudeControl", "()Z", ""),
                (JavaCallKind.CallStatic, "createOneShot", "(JI)" + Effect, $"{milliseconds}L, {amplitude}"),
                (JavaCallKind.Call, "vibrate", "(" + Effect + ")V", ""),
            ],
            VibratorCalls(w));
        Assert.Equal([milliseconds], w.Android.LastVibration!.Timings);
        Assert.Equal([amplitude], w.Android.LastVibration.Amplitudes);
        // The version class and the effect are let go at once.
        Assert.Equal(handles, w.Android.LiveHandleCount);
    }

    /// <summary>
    /// Both conditions are needed for the effect call: level 25 with amplitude control and level 26
    /// without it both fall back to the plain vibrate, which takes milliseconds only.
    /// </summary>
    [Theory]
    [InlineData(25, true, "vibrate", "(J)V", "25L")]
    [InlineData(25, false, "vibrate", "(J)V", "25L")]
    [InlineData(26, false, "vibrate", "(J)V", "25L")]
    [InlineData(26, true, "createOneShot", "(JI)" + Effect, "25L, 50")]
    [InlineData(34, true, "createOneShot", "(JI)" + Effect, "25L, 50")]
    public void The_one_shot_takes_the_effect_call_only_from_api_level_26_with_amplitude_control(
        int sdk, bool amplitudeControl, string member, string descriptor, string args)
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = sdk, HasAmplitudeControl = amplitudeControl });
        HapticFeedbackController h = Haptics(w);
        w.Android.ClearCalls();
        h.MakeHapticFeedback(0);
        // A fresh list, so the Remove below leaves the runtime's log alone and brings the
        // one-shot's own call to the front.
        var calls = VibratorCalls(w);
        // Below 26 the device is not even asked about amplitude control: it has no such method.
        Assert.Equal(sdk >= 26, calls.Remove((JavaCallKind.Call, "hasAmplitudeControl", "()Z", "")));
        Assert.Equal((member, descriptor, args), (calls[0].Member, calls[0].Descriptor, calls[0].Args));
        Assert.Equal(1, w.Android.VibrationCount);
    }

    [Theory]
    [InlineData(25, "vibrate", "([JI)V", "vibrate", "([JI)V")]
    [InlineData(26, "createWaveform", "([JI)" + Effect, "createWaveform", "([J[II)" + Effect)]
    public void Waveforms_use_the_effect_calls_from_api_level_26_whatever_the_amplitude_control(
        int sdk, string plain, string plainDescriptor, string withAmplitudes, string withAmplitudesDescriptor)
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = sdk, HasAmplitudeControl = false });
        HapticFeedbackController h = Haptics(w);
        w.Android.ClearCalls();
        // The timings alternate between waiting and vibrating, in milliseconds, starting with a
        // wait; -1 means no repeat.
        h.CreateWaveform([0, 30, 20, 30], -1);
        h.CreateWaveform([0, 30, 20, 30], [0, 100, 0, 200], -1);
        // From level 26 each waveform is followed by a vibrate that plays the effect, and those
        // are left out. Below 26 vibrate is itself the waveform call and has to stay, hence the
        // look at the descriptor and not just the name.
        var calls = VibratorCalls(w).Where(static c => c.Member != "vibrate" || c.Descriptor != "(" + Effect + ")V").ToList();
        Assert.Equal([(plain, plainDescriptor), (withAmplitudes, withAmplitudesDescriptor)], calls.Select(static c => (c.Member, c.Descriptor)));
        // Below 26 the amplitudes are dropped.
        Assert.Equal(sdk >= 26 ? "[0, 30, 20, 30], [0, 100, 0, 200], -1" : "[0, 30, 20, 30], -1", calls[1].Args);
        Assert.Equal(2, w.Android.VibrationCount);
    }

    [Fact]
    public void The_remaining_bridge_calls_reach_the_vibrator()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Haptics(w);
        w.Android.ClearCalls();
        Assert.True(h.HasVibrator());
        // No amplitude is given, so the call goes out with DefaultAmplitude, the -1 in the log
        // below.
        h.CreateOneShot(40L);
        h.Cancel();
        Assert.Equal(
            [
                (JavaCallKind.Call, "hasVibrator", "()Z", ""),
                // Asked by the one-shot without an amplitude, and again by the one with the default amplitude.
                (JavaCallKind.Call, "hasAmplitudeControl", "()Z", ""),
                (JavaCallKind.Call, "hasAmplitudeControl", "()Z", ""),
                (JavaCallKind.CallStatic, "createOneShot", "(JI)" + Effect, "40L, -1"),
                (JavaCallKind.Call, "vibrate", "(" + Effect + ")V", ""),
                (JavaCallKind.Call, "cancel", "()V", ""),
            ],
            VibratorCalls(w));
    }

    /// <summary>
    /// The null row stores nothing and still vibrates, so an unset setting counts as on. The row
    /// with 2 shows that the setting is compared with 1, not just with zero.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 0)]
    [InlineData(1, false, 0)]
    public void Feedback_needs_the_stored_vibration_setting_at_exactly_1_and_useHaptic(int? stored, bool useHaptic, int vibrations)
    {
        using var w = new FeedbackWorld();
        if (stored is int value) w.Engine.Settings.SetInt(Constants.VibrationPrefsTag, value);
        HapticFeedbackController h = Haptics(w, c => c.useHaptic = useHaptic);
        h.MakeHapticFeedback(1);
        Assert.Equal(vibrations, w.Android.VibrationCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void With_ten_a_second_the_second_of_two_feedbacks_in_a_frame_is_dropped(bool limited, int vibrations)
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Haptics(w, c =>
        {
            c.limitHapticsCount = limited;
            c.hapticPerSecond = 10;
        });
        // A win: the finish's strong feedback, then the game manager's.
        h.MakeHapticFeedback(2);
        // No frame passes between the two calls, so with the limit on the timer still holds its
        // full delay and this one is dropped.
        h.MakeHapticFeedback(2);
        Assert.Equal(vibrations, w.Android.VibrationCount);
        // The timer is armed in both rows: with the limit off it is set too, but holds nothing
        // back.
        Assert.Equal(0.1f, HapticFeedbackController.HapticTimer);
    }

    [Fact]
    public void The_limit_timer_counts_game_time_only_while_every_switch_is_on_and_a_dropped_feedback_does_not_rearm_it()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Limited(w, 10);
        AppData.Vibration = false;
        h.MakeHapticFeedback(0);
        // A feedback dropped by the vibration switch leaves the timer unarmed, so the next one can
        // fire at once.
        Assert.Equal(0f, HapticFeedbackController.HapticTimer);
        AppData.Vibration = true;
        h.MakeHapticFeedback(0);
        Assert.Equal(1, w.Android.VibrationCount);

        h.useHaptic = false;
        w.Step(10);
        // Ten frames with useHaptic off took nothing from the timer.
        Assert.Equal(0.1f, HapticFeedbackController.HapticTimer);
        h.useHaptic = true;
        // Leaves about 0.05 of the 0.1, so the next feedback is dropped.
        w.Step(1, 0.05f);
        h.MakeHapticFeedback(0);
        Assert.Equal(1, w.Android.VibrationCount);
        // Counted from the feedback that fired, 0.15 seconds have now passed with the switches on,
        // so the timer has run out.
        w.Step(2, 0.05f);
        h.MakeHapticFeedback(0);
        Assert.Equal(2, w.Android.VibrationCount);
    }

    [Fact]
    public void With_no_feedbacks_allowed_per_second_only_the_first_ever_fires()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Limited(w, 0);
        // Dividing a float by zero gives infinity, not an exception. The first feedback finds the
        // timer at zero and fires, then arms it with a delay that no number of frames can use up.
        Assert.Equal(float.PositiveInfinity, HapticFeedbackController.HapticDelay);
        for (int i = 0; i < 100; i++)
        {
            h.MakeHapticFeedback(1);
            w.Step(10);
        }
        Assert.Equal(1, w.Android.VibrationCount);
    }

    /// <summary>
    /// Five a second puts the pulses 0.2 seconds apart, at about 0, 0.2 and 0.4; the next, at 0.6,
    /// would fall outside the half second.
    /// </summary>
    [Fact]
    public void A_sequence_of_half_a_second_at_five_a_second_gives_three_pulses_a_fifth_of_a_real_second_apart()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Haptics(w);
        var at = new List<float>();
        w.Android.Vibrated += _ => at.Add(w.Engine.Time.UnscaledTime);
        // Slowed game time tells the two clocks apart: the 60 steps last 0.6 real seconds but only
        // 0.15 of game time, too short for a second pulse.
        w.Engine.Time.TimeScale = 0.25f;
        h.MakeHapticSequence(0.5f, 5, 2);
        w.Step(60, 0.01f);
        Assert.Equal(3, at.Count);
        // Pulses fall on whole frames, so the gap may be off by one frame of 0.01 and a little
        // rounding.
        Assert.Equal(0.2f, at[1] - at[0], 0.011f);
        Assert.Equal(0.2f, at[2] - at[1], 0.011f);
    }

    [Fact]
    public void A_copy_destroys_its_object_and_each_reloaded_scene_brings_the_controller_that_resets_the_timers()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController? current = null;
        int loads = 0;
        w.LoadScene(_ =>
        {
            loads++;
            // The rate differs from load to load, 10 and then 20 a second, so the delay tells
            // which controller's settings are in force.
            current = Limited(w, loads * 10);
        });
        HapticFeedbackController first = current!;
        Assert.Same(first, HapticFeedbackController.Instance);
        // An instance already exists, so the copy destroys its own object while waking, before any
        // frame is stepped.
        HapticFeedbackController copy = Haptics(w);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(w.Log.Contains(LogLevel.Info, "Haptic Feedback Object Already Exists"));
        Assert.Same(first, HapticFeedbackController.Instance);

        first.MakeHapticFeedback(0);
        // Arming the timer first gives the check after the reload its meaning: the one frame that
        // Reload steps could not bring 0.1 down to zero, so only a reset can.
        Assert.Equal(0.1f, HapticFeedbackController.HapticTimer);
        w.Reload();
        Assert.NotSame(first, HapticFeedbackController.Instance);
        Assert.Same(current, HapticFeedbackController.Instance);
        Assert.Equal(0.05f, HapticFeedbackController.HapticDelay);
        Assert.True(HapticFeedbackController.HapticTimer <= 0f);
        // The old controller let its Java handles go with its scene.
        Assert.Equal(4, w.Android.LiveHandleCount);
    }

    [Fact]
    public void On_the_desktop_a_strong_feedback_shakes_the_camera_at_its_amplitude_for_its_milliseconds()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController h = Haptics(w);
        h.MakeHapticFeedback(2);
        HapticShake shake = HapticShake.Of(w.Engine);
        // The two 75s are different things: an amplitude out of 255 here, and 75 milliseconds
        // given as seconds in the duration.
        Assert.Equal(75f / 255f, shake.Strength);
        Assert.Equal(0.075f, shake.Duration);
    }
}
