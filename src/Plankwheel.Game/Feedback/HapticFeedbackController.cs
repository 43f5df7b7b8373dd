using System.Collections;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Feedback;

/// <summary>
/// Vibration on game events at three strengths, through the Android vibrator service reached over the engine's Java
/// bridge: the effect calls from API level 26, the millisecond calls below it or without amplitude control. Gated
/// by its own switch and the stored setting, and optionally rate-limited.
/// </summary>
public class HapticFeedbackController : Component
{
    public const int EffectApiLevel = 26;

    private const string VibrationEffectDescriptor = "Landroid/os/VibrationEffect;";
    private const string VibrateWithEffectDescriptor = "(Landroid/os/VibrationEffect;)V";

    [ThreadStatic]
    private static HapticFeedbackController? _instance;

    // Static as the timers of the class, not of one controller; per thread because each thread runs its own engine.
    [ThreadStatic]
    private static float hapticDelay;

    [ThreadStatic]
    private static float hapticTimer;

    public bool useHaptic = true;

    /// <summary>The rate limit is on (a scene value).</summary>
    internal bool limitHapticsCount;

    /// <summary>Feedbacks allowed per second while limited (a scene value).</summary>
    internal int hapticPerSecond;

    private JavaClass androidPlayerClass = null!;
    private JavaObject vibrator = null!;
    private JavaObject currentActivity = null!;
    private JavaClass? vibrationEffectClass;
    private int defaultAmplitude;
    private IJavaRuntime _runtime = null!;

    /// <summary>The live controller of this thread's engine, or null.</summary>
    public static HapticFeedbackController? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    /// <summary>Gap enforced between two feedbacks: 1 / hapticPerSecond, infinite for 0.</summary>
    internal static float HapticDelay => hapticDelay;

    /// <summary>Seconds left before the next feedback may fire.</summary>
    internal static float HapticTimer => hapticTimer;

    internal int DefaultAmplitude => defaultAmplitude;

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
        }
        else if (Instance != this)
        {
            Engine.Log.Info("Haptic Feedback Object Already Exists");
            SceneObject.Destroy();
            return;
        }

        hapticDelay = 1f / hapticPerSecond;
        hapticTimer = 0f;

        _runtime = JavaBridge.Of(Engine).Runtime;
        androidPlayerClass = JavaClass.Find(_runtime, JavaBridge.PlayerClassName);
        currentActivity = androidPlayerClass.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;
        vibrator = currentActivity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "vibrator")!;

        if (getSDKInt() < EffectApiLevel) return;
        vibrationEffectClass = JavaClass.Find(_runtime, "android.os.VibrationEffect");
        defaultAmplitude = vibrationEffectClass.GetStaticInt("DEFAULT_AMPLITUDE");
    }

    protected override void Update()
    {
        if (limitHapticsCount && useHaptic && AppData.Vibration) hapticTimer -= Engine.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        vibrationEffectClass?.Dispose();
        vibrator?.Dispose();
        currentActivity?.Dispose();
        androidPlayerClass?.Dispose();
    }

    /// <summary>One short vibration: strength 0 (25 ms at 50), 1 (50 ms at 60) or 2 (75 ms at 75); others are clamped.</summary>
    public void MakeHapticFeedback(int strength)
    {
        if (limitHapticsCount && hapticTimer > 0f) return;
        if (!AppData.Vibration) return;
        if (!useHaptic) return;
        strength = Math.Clamp(strength, 0, 2);
        hapticTimer = hapticDelay;
        switch (strength)
        {
            case 0:
                CreateOneShot(25L, 50);
                break;
            case 1:
                CreateOneShot(50L, 60);
                break;
            default:
                CreateOneShot(75L, 75);
                break;
        }
    }

    public void MakeHapticSequence(float duration, int HapticsPerSecond, int strength) =>
        StartRoutine(HapticSequence(duration, HapticsPerSecond, strength));

    private IEnumerator HapticSequence(float duration, int HapticsPerSecond, int strength)
    {
        float delay = 1f / HapticsPerSecond;
        int j = 0;
        while (j < duration * HapticsPerSecond)
        {
            MakeHapticFeedback(strength);
            yield return Wait.RealSeconds(delay);
            j++;
        }
    }

    internal void CreateOneShot(long milliseconds)
    {
        if (HasAmplituideControl()) CreateOneShot(milliseconds, defaultAmplitude);
        else OldVibrate(milliseconds);
    }

    internal void CreateOneShot(long milliseconds, int amplitude)
    {
        if (HasAmplituideControl()) CreateVibrationEffect("createOneShot", milliseconds, amplitude);
        else OldVibrate(milliseconds);
    }

    internal void CreateWaveform(long[] timings, int repeat)
    {
        if (getSDKInt() < EffectApiLevel) OldVibrate(timings, repeat);
        else CreateVibrationEffect("createWaveform", timings, repeat);
    }

    internal void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        if (getSDKInt() < EffectApiLevel) OldVibrate(timings, repeat);
        else CreateVibrationEffect("createWaveform", timings, amplitudes, repeat);
    }

    /// <summary>Calls the static VibrationEffect factory <paramref name="function"/> with <paramref name="args"/>, then vibrates with the effect.</summary>
    internal void CreateVibrationEffect(string function, params ReadOnlySpan<JavaValue> args)
    {
        // Before API level 26 there is no such class; the call fails as it would on such a device.
        vibrationEffectClass ??= JavaClass.Find(_runtime, "android.os.VibrationEffect");
        string descriptor = JavaSignature.MethodDescriptor(args, VibrationEffectDescriptor);
        using JavaObject? effect = vibrationEffectClass.CallStaticObject(function, descriptor, args);
        vibrator.Call("vibrate", VibrateWithEffectDescriptor, effect);
    }

    internal void OldVibrate(long milliseconds) => vibrator.Call("vibrate", "(J)V", milliseconds);

    internal void OldVibrate(long[] pattern, int repeat) => vibrator.Call("vibrate", "([JI)V", pattern, repeat);

    internal bool HasVibrator() => vibrator.CallBoolean("hasVibrator", "()Z");

    internal bool HasAmplituideControl() => getSDKInt() >= EffectApiLevel && vibrator.CallBoolean("hasAmplitudeControl", "()Z");

    internal void Cancel() => vibrator.Call("cancel", "()V");

    /// <summary>android.os.Build.VERSION.SDK_INT, read through a class handle released at once, also when the read fails.</summary>
    internal int getSDKInt()
    {
        using JavaClass version = JavaClass.Find(_runtime, "android.os.Build$VERSION");
        return version.GetStaticInt("SDK_INT");
    }
}
