namespace Plankwheel.Engine.Platform.Haptics;

/// <summary>
/// Vibrations shown on a machine without a motor: each one is a shake request whose strength follows the amplitude
/// and whose length follows the milliseconds. A camera either listens to <see cref="Requested"/> or reads
/// <see cref="Intensity"/> every frame. A new vibration replaces the one in progress, as on a phone.
/// </summary>
public sealed class HapticShake : EngineModule
{
    private int _startFrame = -1;

    /// <summary>Raised on the main thread for every vibration, before the shake starts counting down.</summary>
    public event Action<ShakeRequest>? Requested;

    /// <summary>Raised when a vibration is cancelled (not when one ends by itself).</summary>
    public event Action? Stopped;

    /// <summary>Strength of the shake in progress, 0 to 1; 0 when none.</summary>
    public float Strength { get; private set; }

    /// <summary>Full length of the shake in progress, in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds of real time left.</summary>
    public float Remaining { get; private set; }

    public bool IsShaking => Remaining > 0f;

    /// <summary>The strength faded linearly to 0 over the shake's length.</summary>
    public float Intensity => Remaining > 0f && Duration > 0f ? Strength * (Remaining / Duration) : 0f;

    public static HapticShake Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<HapticShake>() ?? engine.AddModule(new HapticShake());
    }

    public void Request(float strength, float seconds)
    {
        strength = float.IsFinite(strength) ? Math.Clamp(strength, 0f, 1f) : 0f;
        seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        Strength = seconds > 0f ? strength : 0f;
        Duration = seconds;
        Remaining = seconds;
        // Asked for between frames, it belongs to the frame that comes next.
        _startFrame = Engine is null ? -1 : Engine.InFrame ? Engine.Time.FrameCount : Engine.Time.FrameCount + 1;
        Requested?.Invoke(new ShakeRequest(strength, seconds));
    }

    /// <summary>Cancels the vibration in progress.</summary>
    public void Stop()
    {
        End();
        Stopped?.Invoke();
    }

    private void End()
    {
        Strength = 0f;
        Duration = 0f;
        Remaining = 0f;
    }

    public override void Update(float deltaTime)
    {
        // The frame that asked for the shake shows it in full; counting starts with the next one.
        if (Remaining <= 0f || Engine.Time.FrameCount == _startFrame) return;
        Remaining = Math.Max(0f, Remaining - Engine.Time.UnscaledDeltaTime);
        if (Remaining == 0f) End();
    }
}
