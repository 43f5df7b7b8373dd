/*
 * Checks that the emulated Android runtime answers calls made through the Java bridge as a device
 * of a given API level would. Tests walk from the player class to the current activity and on to
 * the vibrator service, calling members by name and JNI descriptor. Outcomes are read from return
 * values, Java exceptions, log lines and the runtime's record of vibrations. World gathers the
 * usual handles, and because it reads the API level while it is being built, the device must be
 * chosen beforehand. Tests with a HeadlessHost take the runtime from the engine's own bridge, so
 * they can follow a vibration on to HapticShake and the engine log.
 */
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Engine.Platform.Java;

namespace Plankwheel.Engine.Tests.Platform.Java;

public class EmulatedAndroidRuntimeTests
{
    /// <summary>
    /// JNI type descriptor spliced into method signatures: "(JI)" + Effect reads as a method taking
    /// a long and an int and returning a VibrationEffect. Placed inside the parentheses, it is a
    /// parameter instead.
    /// </summary>
    private const string Effect = "Landroid/os/VibrationEffect;";

    /// <summary>
    /// Class names are looked up both with dots and with slashes here, so the runtime has to accept
    /// either spelling.
    /// </summary>
    [Fact]
    public void The_vibrator_is_reached_from_the_player_class_as_on_a_device()
    {
        var runtime = new EmulatedAndroidRuntime(new EmulatedAndroidDevice { SdkInt = 29 });
        using JavaClass player = runtime.FindClass(JavaBridge.PlayerClassName);
        using JavaObject activity = player.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;
        using JavaObject vibrator = activity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "vibrator")!;
        using JavaClass version = runtime.FindClass("android.os.Build$VERSION");
        using JavaClass effects = runtime.FindClass("android/os/VibrationEffect");

        Assert.Equal(EmulatedAndroidRuntime.VibratorClassName, vibrator.ClassName);
        Assert.Equal(29, version.GetStaticInt("SDK_INT"));
        Assert.Equal(-1, effects.GetStaticInt("DEFAULT_AMPLITUDE"));
        Assert.True(vibrator.CallBoolean("hasVibrator", "()Z"));
        Assert.True(vibrator.CallBoolean("hasAmplitudeControl", "()Z"));
        // Like Android, an unknown service name is null rather than an error.
        Assert.Null(activity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "sensor"));
        // Player, activity, vibrator, version and effects make five. The null answer for "sensor"
        // must not add a handle, or the count would be six.
        Assert.Equal(5, runtime.LiveHandleCount);
    }

    [Theory]
    [InlineData(null, "android/app/NativeActivity")]
    [InlineData("com/example/game/GameActivity", "com/example/game/GameActivity")]
    public void The_running_activity_is_the_one_the_app_declares_to_the_device(string? declared, string expected)
    {
        // The null row leaves ActivityClassName untouched, which is how the default of a plain
        // device gets tested.
        var device = declared is null ? new EmulatedAndroidDevice() : new EmulatedAndroidDevice { ActivityClassName = declared };
        var runtime = new EmulatedAndroidRuntime(device);
        using JavaClass player = runtime.FindClass(JavaBridge.PlayerClassName);
        using JavaObject activity = player.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;

        Assert.Equal(expected, activity.ClassName);
        // Whatever its class, it is an activity that hands out the vibrator.
        using JavaObject vibrator = activity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "vibrator")!;
        Assert.Equal(EmulatedAndroidRuntime.VibratorClassName, vibrator.ClassName);
    }

    /// <summary>
    /// Rows hold the expected Java exception, the API level and the call. Near misses matter:
    /// createOneShot is known as (JI), so (II), another return type or the spelling createOneshot
    /// gives NoSuchMethodError. Amplitudes 0 and 256 are refused as arguments, and so is repeat
    /// index 2 for two timings. A null effect gives NoSuchMethodError at level 25 but
    /// NullPointerException at 33, so the member must exist before its argument is judged. Rows for
    /// level 25 leave Effects alone, because it is null there.
    /// </summary>
    public static TheoryData<string, int, Action<World>> Rejections => new()
    {
        { JavaException.ClassNotFoundException, 33, w => w.Runtime.FindClass("android.os.Vibrator") },
        { JavaException.ClassNotFoundException, 25, w => w.Runtime.FindClass("android.os.VibrationEffect") },
        { JavaException.NoSuchFieldError, 33, w => w.Version.GetStatic("SDK_INT", "J") },
        { JavaException.NoSuchFieldError, 33, w => w.Version.GetStatic("RELEASE", "Ljava/lang/String;") },
        { JavaException.NoSuchFieldError, 33, w => w.Player.GetStatic("currentActivity", "Ljava/lang/Object;") },
        { JavaException.NoSuchFieldError, 33, w => w.Effects!.GetStatic("DEFAULT_AMPLITUDE", "J") },
        { JavaException.NoSuchMethodError, 33, w => w.Effects!.CallStatic("createOneShot", "(II)" + Effect, 25, 50) },
        { JavaException.NoSuchMethodError, 33, w => w.Effects!.CallStatic("createOneshot", "(JI)" + Effect, 25L, 50) },
        { JavaException.NoSuchMethodError, 33, w => w.Effects!.CallStatic("createOneShot", "(JI)Ljava/lang/Object;", 25L, 50) },
        { JavaException.NoSuchMethodError, 33, w => w.Effects!.CallStatic("createWaveform", "([J[I)" + Effect, new long[] { 10 }, new[] { 20 }) },
        { JavaException.NoSuchMethodError, 33, w => w.Vibrator.Call("vibrate", "(I)V", 25) },
        { JavaException.NoSuchMethodError, 33, w => w.Vibrator.Call("vibrate", "(JI)V", 25L, 1) },
        { JavaException.NoSuchMethodError, 33, w => w.Vibrator.Call("hasVibrator", "()I") },
        { JavaException.NoSuchMethodError, 33, w => w.Vibrator.Call("cancel", "(J)V", 1L) },
        { JavaException.NoSuchMethodError, 33, w => w.Activity.Call("getSystemService", "(Ljava/lang/String;)Landroid/os/Vibrator;", "vibrator") },
        { JavaException.NoSuchMethodError, 33, w => w.Activity.Call("finish", "()V") },
        { JavaException.NoSuchMethodError, 25, w => w.Vibrator.Call("hasAmplitudeControl", "()Z") },
        { JavaException.NoSuchMethodError, 25, w => w.Vibrator.Call("vibrate", "(" + Effect + ")V", JavaValue.FromObject(null)) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createOneShot", "(JI)" + Effect, 25L, 0) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createOneShot", "(JI)" + Effect, 25L, 256) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createOneShot", "(JI)" + Effect, 0L, 50) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createWaveform", "([J[II)" + Effect, new long[] { 10, 20 }, new[] { 50 }, -1) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createWaveform", "([JI)" + Effect, new long[] { 0, 0 }, -1) },
        { JavaException.IllegalArgumentException, 33, w => w.Effects!.CallStatic("createWaveform", "([JI)" + Effect, new long[] { 10, 20 }, 2) },
        { JavaException.ArrayIndexOutOfBoundsException, 25, w => w.Vibrator.Call("vibrate", "([JI)V", new long[] { 0, 30 }, 2) },
        { JavaException.ArrayIndexOutOfBoundsException, 33, w => w.Vibrator.Call("vibrate", "([JI)V", new long[] { 0, 30 }, -2) },
        { JavaException.NullPointerException, 33, w => w.Vibrator.Call("vibrate", "(" + Effect + ")V", JavaValue.FromObject(null)) },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void Anything_but_the_known_members_fails_as_the_java_runtime_would(string javaClass, int sdk, Action<World> call)
    {
        // Built outside Assert.Throws, so an exception while fetching the usual handles fails the
        // test instead of passing for the expected one.
        var world = new World(sdk);
        JavaException e = Assert.Throws<JavaException>(() => call(world));
        Assert.Equal(javaClass, e.JavaClassName);
        Assert.StartsWith(javaClass, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero and negative times go through the old vibrate overloads, which take no effect object.
    /// The caller sees no exception, whereas createOneShot throws IllegalArgumentException for a
    /// zero duration. One negative step is enough to refuse a pattern whose other steps are valid.
    /// </summary>
    public static TheoryData<string, Action<World>, string> LoggedRefusals => new()
    {
        { "no time", w => w.Vibrator.Call("vibrate", "(J)V", 0L), "duration must be positive (duration=0)" },
        { "negative time", w => w.Vibrator.Call("vibrate", "(J)V", -40L), "duration must be positive (duration=-40)" },
        { "silent pattern", w => w.Vibrator.Call("vibrate", "([JI)V", new long[] { 0, 0, 0 }, -1), "at least one timing must be non-zero" },
        { "negative step", w => w.Vibrator.Call("vibrate", "([JI)V", new long[] { 10, -5, 20 }, 0), "timings must all be >= 0" },
    };

    [Theory]
    [MemberData(nameof(LoggedRefusals))]
    public void From_api_26_the_old_vibrate_calls_log_what_android_refuses_and_do_not_vibrate(string _, Action<World> call, string reason)
    {
        var world = new World(33);
        var lines = new List<string>();
        // Subscribed only once World is built, so the list holds what the tested call logs and
        // nothing from the setup.
        world.Runtime.Logged += lines.Add;
        call(world);
        Assert.Equal(0, world.Runtime.VibrationCount);
        string line = Assert.Single(lines);
        Assert.StartsWith("Vibrator: Failed to create VibrationEffect: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);

        // Before API level 26 a pattern is handed to the motor as it is, and no time means no vibration.
        var old = new World(25);
        // The level 25 runtime writes into the same list. It still holding a single line
        // afterwards proves that the second call logged nothing.
        old.Runtime.Logged += lines.Add;
        call(old);
        Assert.Single(lines);
    }

    [Fact]
    public void A_refused_vibration_reaches_the_engine_log_and_shakes_nothing()
    {
        using var host = new HeadlessHost(new EngineOptions { ErrorsToConsole = false });
        var sink = new Plankwheel.Engine.Diagnostics.MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        var runtime = (EmulatedAndroidRuntime)JavaBridge.Of(host.Engine).Runtime;
        // The device has to be replaced before World.On, whose constructor reads SdkInt to decide
        // whether to fetch the effect class. Level 30 is past 26, so a zero duration is refused
        // and logged.
        runtime.Device = new EmulatedAndroidDevice { SdkInt = 30 };
        using var world = World.On(runtime);
        world.Vibrator.Call("vibrate", "(J)V", 0L);
        Assert.Equal(1, sink.Count(Plankwheel.Engine.Diagnostics.LogLevel.Error, "Vibrator: Failed to create VibrationEffect: java.lang.IllegalArgumentException: duration must be positive (duration=0)"));
        Assert.False(HapticShake.Of(host.Engine).IsShaking);
    }

    [Fact]
    public void The_error_names_the_member_and_descriptor_that_were_asked_for()
    {
        var world = new World(33);
        JavaException e = Assert.Throws<JavaException>(() => world.Effects!.CallStatic("createOneShot", "(II)" + Effect, 25, 50));
        // The class appears in its descriptor form, followed by the method name and the signature
        // as requested, (II), not the (JI) that exists.
        Assert.Contains("Landroid/os/VibrationEffect;.createOneShot(II)Landroid/os/VibrationEffect;", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Arguments_that_do_not_match_the_descriptor_never_reach_the_runtime()
    {
        var world = new World(33);
        // World switches recording on before it fetches its handles, so those calls are already in
        // the list. Without clearing it, the final emptiness check would fail.
        world.Runtime.ClearCalls();
        // A C# int becomes a Java Int, which does not fit J; 25L would. The message counts
        // arguments from 1, and the second one, 50, does match I.
        var e = Assert.Throws<ArgumentException>(() => world.Effects!.CallStatic("createOneShot", "(JI)" + Effect, 25, 50));
        Assert.Contains("argument 1 is a Java Int", e.Message, StringComparison.Ordinal);
        // Too few arguments here and too many on the next call are both stopped by the bridge's
        // own ArgumentException, not by a JavaException.
        Assert.Throws<ArgumentException>(() => world.Vibrator.Call("vibrate", "(J)V"));
        Assert.Throws<ArgumentException>(() => world.Vibrator.Call("cancel", "()V", 1));
        Assert.Empty(world.Runtime.Calls);
    }

    [Fact]
    public void Handles_are_released_once_and_unusable_afterwards()
    {
        var world = new World(33);
        int live = world.Runtime.LiveHandleCount;
        world.Version.Dispose();
        // A second Dispose does nothing: the live count falls by one, not two. Handing the same
        // handle straight to Release, by contrast, throws.
        world.Version.Dispose();
        Assert.Equal(live - 1, world.Runtime.LiveHandleCount);
        Assert.Throws<ObjectDisposedException>(() => world.Version.GetStaticInt("SDK_INT"));
        Assert.Throws<InvalidOperationException>(() => world.Runtime.Release(world.Version));
        // This handle carries the id of Version but is tied to another runtime. It was never
        // disposed itself, so the refusal has to come from the runtime being asked, not from the
        // handle's own state.
        var stranger = new JavaClass(new EmulatedAndroidRuntime(), world.Version.Id, "android.os.Build$VERSION");
        Assert.Throws<InvalidOperationException>(() => world.Runtime.GetStaticField(stranger, "SDK_INT", "I"));
    }

    /// <summary>
    /// An amplitude of -1 is the value of DEFAULT_AMPLITUDE and is performed as 192. The same 192
    /// replaces a requested 50 when the device has no amplitude control.
    /// </summary>
    [Theory]
    [InlineData(33, true, true, 50, 50)]
    [InlineData(33, true, false, 50, 192)] // without amplitude control the motor runs at its default strength
    [InlineData(33, true, true, -1, 192)]
    public void A_one_shot_effect_vibrates_for_its_milliseconds_at_its_amplitude(int sdk, bool hasVibrator, bool amplitudeControl, int amplitude, int performed)
    {
        var world = new World(sdk, new EmulatedAndroidDevice { SdkInt = sdk, HasVibrator = hasVibrator, HasAmplitudeControl = amplitudeControl });
        using JavaObject effect = world.Effects!.CallStaticObject("createOneShot", "(JI)" + Effect, 40L, amplitude)!;
        world.Vibrator.Call("vibrate", "(" + Effect + ")V", effect);
        Assert.Equal(1, world.Runtime.VibrationCount);
        Assert.Equal([40L], world.Runtime.LastVibration!.Timings);
        Assert.Equal([performed], world.Runtime.LastVibration.Amplitudes);
    }

    /// <summary>
    /// Steps at even indexes are pauses and those at odd indexes run the motor. For 10, 30, 20, 40
    /// the motor is on for 30 + 40 = 70 ms.
    /// </summary>
    [Fact]
    public void Patterns_alternate_off_and_on_and_a_device_without_a_motor_stays_still()
    {
        var world = new World(25);
        world.Vibrator.Call("vibrate", "([JI)V", new long[] { 10, 30, 20, 40 }, -1);
        Assert.Equal([0, 192, 0, 192], world.Runtime.LastVibration!.Amplitudes);
        Assert.Equal(70, world.Runtime.LastVibration.OnMilliseconds);

        var still = new World(33, new EmulatedAndroidDevice { HasVibrator = false });
        still.Vibrator.Call("vibrate", "(J)V", 30L);
        Assert.False(still.Vibrator.CallBoolean("hasVibrator", "()Z"));
        Assert.Equal(0, still.Runtime.VibrationCount);
    }

    [Fact]
    public void On_the_desktop_a_vibration_is_a_shake_whose_strength_follows_the_amplitude_and_length_the_milliseconds()
    {
        using var host = new HeadlessHost();
        Engine engine = host.Engine;
        JavaBridge bridge = JavaBridge.Of(engine);
        var runtime = (EmulatedAndroidRuntime)bridge.Runtime;
        HapticShake shake = HapticShake.Of(engine);
        var requests = new List<ShakeRequest>();
        // Subscribed before any vibration, because the requests are compared right after the
        // calls, with no frame stepped in between.
        shake.Requested += requests.Add;

        using var world = World.On(runtime);
        using (JavaObject weak = world.Effects!.CallStaticObject("createOneShot", "(JI)" + Effect, 25L, 50)!)
            world.Vibrator.Call("vibrate", "(" + Effect + ")V", weak);
        // The effect handle is released as soon as vibrate returns, yet the shake below goes on,
        // so it does not depend on that handle staying alive.
        using (JavaObject strong = world.Effects!.CallStaticObject("createOneShot", "(JI)" + Effect, 300L, 255)!)
            world.Vibrator.Call("vibrate", "(" + Effect + ")V", strong);

        // Strength is amplitude over 255 and length is milliseconds over 1000: 50 and 25 ms give
        // about 0.196 and 0.025 s.
        Assert.Equal([new ShakeRequest(50f / 255f, 0.025f), new ShakeRequest(1f, 0.3f)], requests);
        // The later request has taken over: strength and remaining time are those of the 300 ms
        // effect, not a sum with the weak one.
        Assert.Equal(1f, shake.Strength);
        Assert.Equal(0.3f, shake.Remaining, 5);

        // The shake runs on real time: a paused game still sees it end.
        engine.Time.TimeScale = 0f;
        host.Step(1, 0.1f);
        Assert.Equal(0.3f, shake.Remaining, 5); // the frame that asked shows it whole
        host.Step(1, 0.1f);
        Assert.Equal(0.2f, shake.Remaining, 5);
        // Intensity fades with the time left: 0.2 s of 0.3 s at strength 1 gives 2/3.
        Assert.Equal(2f / 3f, shake.Intensity, 4);
        world.Vibrator.Call("cancel", "()V");
        Assert.False(shake.IsShaking);
        Assert.Equal(0f, shake.Intensity);
    }

    /// <summary>The usual handles of a device, made through the bridge.</summary>
    public sealed class World : IDisposable
    {
        /// <summary>
        /// The sdk value counts only when no device is passed; a supplied device keeps its own
        /// SdkInt.
        /// </summary>
        public World(int sdk, EmulatedAndroidDevice? device = null)
            : this(new EmulatedAndroidRuntime(device ?? new EmulatedAndroidDevice { SdkInt = sdk }))
        {
        }

        private World(EmulatedAndroidRuntime runtime)
        {
            Runtime = runtime;
            // Set ahead of the first lookup, so the fetching of the handles is recorded too.
            runtime.RecordCalls = true;
            Player = runtime.FindClass(JavaBridge.PlayerClassName);
            Activity = Player.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;
            Vibrator = Activity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "vibrator")!;
            Version = runtime.FindClass("android.os.Build$VERSION");
            // VibrationEffect exists from API level 26. Looking it up on an older device would
            // throw ClassNotFoundException and no World could be built for level 25.
            Effects = runtime.Device.SdkInt >= 26 ? runtime.FindClass("android.os.VibrationEffect") : null;
        }

        public EmulatedAndroidRuntime Runtime { get; }

        public JavaClass Player { get; }

        public JavaObject Activity { get; }

        public JavaObject Vibrator { get; }

        public JavaClass Version { get; }

        public JavaClass? Effects { get; }

        /// <summary>
        /// Wraps a runtime that already exists, such as the one in a host's bridge, and keeps the
        /// device set on it.
        /// </summary>
        public static World On(EmulatedAndroidRuntime runtime) => new(runtime);

        /// <summary>
        /// Releases the handles in the reverse order of their creation and leaves the runtime
        /// itself usable, since its owner may still need it.
        /// </summary>
        public void Dispose()
        {
            Effects?.Dispose();
            Version.Dispose();
            Vibrator.Dispose();
            Activity.Dispose();
            Player.Dispose();
        }
    }
}
