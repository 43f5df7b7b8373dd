namespace Plankwheel.Engine.Timing;

/// <summary>
/// Game time (scaled), unscaled time, the real time of the interface, the frame's deltas and the fixed step, all in
/// seconds; and the pause. While <see cref="Paused"/>, game time and unscaled time stand still (no fixed step, no
/// tween or routine on either clock moves) and only <see cref="RealTime"/> goes on, for the screens shown meanwhile.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame delta the game sees, so a stall does not fling bodies across the level.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the engine started, scaled by <see cref="TimeScale"/>.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the engine started, not counting pauses.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, pauses included: the clock of the interface.</summary>
    public float RealTime { get; private set; }

    /// <summary>Real seconds of this frame, capped like the game delta, also while paused.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game and unscaled time stand still from the next frame on; the time scale is kept for the resume.</summary>
    public bool Paused { get; set; }

    /// <summary>Game seconds of this frame; the fixed step while fixed-step callbacks run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, outside fixed steps too.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped like the game delta; 0 while paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed step in game seconds (default 0.02).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the last fixed step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>True while fixed-step callbacks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Factor from real to game time; 0 pauses the game, routines on real time go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frame rate the host should hold; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The display's refresh rate in hertz, as the host reports it.</summary>
    public int DisplayRefreshRate { get; set; } = 60;

    private float _fixedAccumulator;

    /// <summary>How far game time is past the last fixed step, as a fraction of a step (0 to 1).</summary>
    public float FixedStepProgress => FixedDeltaTime > 0f ? Math.Clamp(_fixedAccumulator / FixedDeltaTime, 0f, 1f) : 0f;

    /// <summary>Every value the clock carries from frame to frame; restoring it makes the following frames count time alike.</summary>
    public ClockState State => new(Time, UnscaledTime, FixedTime, _fixedAccumulator, FrameCount, _timeScale, FixedDeltaTime);

    /// <summary>Sets the clock to <paramref name="state"/>, as it was when the state was taken.</summary>
    public void Restore(in ClockState state)
    {
        if (!float.IsFinite(state.FixedDeltaTime) || state.FixedDeltaTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(state), state.FixedDeltaTime, "A clock state's fixed step must be a finite time greater than 0.");
        TimeScale = state.TimeScale;
        Time = state.Time;
        UnscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        _fixedAccumulator = state.FixedAccumulator;
        FrameCount = state.FrameCount;
        FixedDeltaTime = state.FixedDeltaTime;
    }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        float capped = MathF.Min(realDelta, MaxDeltaTime);
        RealDeltaTime = capped;
        RealTime += capped;
        if (Paused) capped = 0f;
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        FrameDeltaTime = capped * _timeScale;
        Time += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one due fixed step off the accumulator; false when none is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (_fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
