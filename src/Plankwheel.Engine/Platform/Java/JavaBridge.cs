using Plankwheel.Engine.Platform.Haptics;

namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// The engine's bridge to the Android Java runtime. Off Android it is an <see cref="EmulatedAndroidRuntime"/>, whose
/// vibrations become <see cref="HapticShake"/> requests of the same engine and whose log lines go to its log.
/// </summary>
public sealed class JavaBridge : EngineModule
{
    /// <summary>The engine's Android player class; its static field "currentActivity" (Landroid/app/Activity;) holds the running activity.</summary>
    public const string PlayerClassName = "com.plankwheel.player.PlankwheelPlayer";

    private IJavaRuntime _runtime = null!;

    public JavaBridge(IJavaRuntime? runtime = null)
    {
        Runtime = runtime ?? new EmulatedAndroidRuntime();
    }

    public IJavaRuntime Runtime
    {
        get => _runtime;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _runtime)) return;
            if (_runtime is EmulatedAndroidRuntime old)
            {
                old.Vibrated -= OnVibrated;
                old.Cancelled -= OnCancelled;
                old.Logged -= OnLogged;
            }
            _runtime = value;
            if (value is EmulatedAndroidRuntime emulated)
            {
                emulated.Vibrated += OnVibrated;
                emulated.Cancelled += OnCancelled;
                emulated.Logged += OnLogged;
            }
        }
    }

    /// <summary>The engine's bridge, added with an emulated Android device when there is none yet.</summary>
    public static JavaBridge Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<JavaBridge>() ?? engine.AddModule(new JavaBridge());
    }

    /// <summary>Puts <paramref name="runtime"/> behind the engine's bridge (tests choose a device this way).</summary>
    public static JavaBridge Install(Engine engine, IJavaRuntime runtime)
    {
        JavaBridge bridge = Of(engine);
        bridge.Runtime = runtime;
        return bridge;
    }

    private void OnVibrated(EmulatedVibration vibration)
    {
        if (Engine is null) return;
        HapticShake.Of(Engine).Request(vibration.PeakAmplitude / 255f, vibration.OnMilliseconds / 1000f);
    }

    // The device's own log lines go to the engine's log, where a desktop player's logcat would be.
    private void OnLogged(string line)
    {
        if (Engine is null) return;
        Engine.Log.Error(line);
    }

    private void OnCancelled()
    {
        if (Engine is null) return;
        HapticShake.Of(Engine).Stop();
    }
}
