namespace Plankwheel.Engine.Platform.Java;

/// <summary>What the emulated Android device reports: its API level, its vibrator, and the app's activity that runs on it.</summary>
public sealed record EmulatedAndroidDevice
{
    /// <summary>android.os.Build.VERSION.SDK_INT; below 26 the device has no android.os.VibrationEffect.</summary>
    public int SdkInt { get; init; } = 33;

    /// <summary>Vibrator.hasVibrator(); without one every vibrate call is silently ignored, as on a real device.</summary>
    public bool HasVibrator { get; init; } = true;

    /// <summary>Vibrator.hasAmplitudeControl(), asked on API level 26 or higher; without it amplitudes are ignored.</summary>
    public bool HasAmplitudeControl { get; init; } = true;

    /// <summary>
    /// The class of the running activity that the player class's "currentActivity" holds (slashed, as JNI names it): the
    /// app's own, which the app declares; Android's plain native activity until it does.
    /// </summary>
    public string ActivityClassName { get; init; } = "android/app/NativeActivity";

    /// <summary>The strength, 1 to 255, at which the motor runs for VibrationEffect.DEFAULT_AMPLITUDE and the old calls.</summary>
    public int DefaultMotorAmplitude { get; init; } = 192;
}
