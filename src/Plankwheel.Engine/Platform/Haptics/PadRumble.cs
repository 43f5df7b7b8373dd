namespace Plankwheel.Engine.Platform.Haptics;

/// <summary>
/// Rumbles the gamepad with the game's vibrations: every <see cref="HapticShake"/> request (which the game makes only
/// when its vibration switch is on) spins the pad's motors while a pad is connected, as strongly and as long as
/// <see cref="LevelsOf"/> says; a cancelled vibration and the end of the engine stop them.
/// </summary>
public sealed class PadRumble : EngineModule
{
    /// <summary>
    /// The amplitude (of 255) of the strongest vibration the game asks for, which spins the motors in full: a pad's
    /// motors barely turn at the low amplitudes a phone's linear motor is given.
    /// </summary>
    public const float FullAmplitude = 75f;

    /// <summary>The shortest rumble, in seconds: a pad's motors need this long to be felt at all.</summary>
    public const float ShortestSeconds = 0.06f;

    private readonly IRumbleMotor _motor;
    private float _remaining;
    private bool _spinning;

    public PadRumble(IRumbleMotor motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        _motor = motor;
    }

    /// <summary>The levels the motors run at now (0 when still).</summary>
    public (float Heavy, float Light) Levels { get; private set; }

    /// <summary>Rumbles <paramref name="engine"/>'s pad through <paramref name="motor"/>.</summary>
    public static PadRumble Install(Engine engine, IRumbleMotor motor)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var rumble = engine.AddModule(new PadRumble(motor));
        HapticShake shake = HapticShake.Of(engine);
        shake.Requested += rumble.OnRequested;
        shake.Stopped += rumble.Stop;
        return rumble;
    }

    /// <summary>
    /// The motors' levels and the seconds for a vibration: full at <see cref="FullAmplitude"/>, the light motor in
    /// proportion below it and the heavy one by the square (a light tap is a light buzz, a strong one a thump), for the
    /// vibration's length but at least <see cref="ShortestSeconds"/>.
    /// </summary>
    public static (float Heavy, float Light, float Seconds) LevelsOf(ShakeRequest request)
    {
        float level = Math.Clamp(request.Strength * 255f / FullAmplitude, 0f, 1f);
        if (!(request.Seconds > 0f) || level == 0f) return (0f, 0f, 0f);
        return (level * level, level, Math.Max(request.Seconds, ShortestSeconds));
    }

    public override void Update(float deltaTime)
    {
        if (!_spinning) return;
        _remaining -= Engine.Time.UnscaledDeltaTime;
        // A pad pulled out mid-rumble is told to stop too: it may come back.
        if (_remaining <= 0f || !Engine.Input.PadConnected) Stop();
    }

    public override void Shutdown()
    {
        Stop();
        _motor.Dispose();
    }

    private void OnRequested(ShakeRequest request)
    {
        if (!Engine.Input.PadConnected) return;
        (float heavy, float light, float seconds) = LevelsOf(request);
        if (seconds <= 0f)
        {
            Stop();
            return;
        }
        Levels = (heavy, light);
        _remaining = seconds;
        _spinning = true;
        _motor.Set(heavy, light);
    }

    private void Stop()
    {
        if (!_spinning) return;
        _spinning = false;
        Levels = (0f, 0f);
        _motor.Set(0f, 0f);
    }
}
