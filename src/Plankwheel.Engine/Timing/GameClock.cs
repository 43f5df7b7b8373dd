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

    /// <summary>The fixed step a clock starts with, in game seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// Most fixed steps one frame takes: a capped frame at a time scale of 1 takes 17. Game time owed past them is let
    /// go, so a frame that asks for more (a huge time scale, a tiny step) slows the game down instead of never ending.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 32;

    private float _timeScale = 1f;
    private int _fixedStepsThisFrame;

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
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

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
            if (value < 0f || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite factor of 0 or more.");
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
    /// <exception cref="ArgumentOutOfRangeException">A value no clock could have carried: a time that is not finite or below 0, a remainder past a step, a step of 0 or less.</exception>
    public void Restore(in ClockState state)
    {
        if (!float.IsFinite(state.FixedDeltaTime) || state.FixedDeltaTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(state), state.FixedDeltaTime, "A clock state's fixed step must be a finite time greater than 0.");
        if (!IsTime(state.Time) || !IsTime(state.UnscaledTime) || !IsTime(state.FixedTime))
            throw new ArgumentOutOfRangeException(nameof(state), $"{state.Time}, {state.UnscaledTime}, {state.FixedTime}", "A clock state's times must be finite and 0 or more.");
        // A step is taken when the remainder is within the rounding tolerance of it, which can leave it that far below 0.
        if (!(state.FixedAccumulator >= -StepTolerance && state.FixedAccumulator <= state.FixedDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(state), state.FixedAccumulator, "A clock state's fixed-step remainder must be from 0 to one fixed step.");
        if (state.FrameCount < 0) throw new ArgumentOutOfRangeException(nameof(state), state.FrameCount, "A clock state's frame count must be 0 or more.");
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
        _fixedStepsThisFrame = 0;
        FrameCount++;
    }

    /// <summary>Takes one due fixed step off the accumulator; false when none is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (_fixedAccumulator + StepTolerance < FixedDeltaTime) return false;
        if (_fixedStepsThisFrame == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = float.IsFinite(_fixedAccumulator) ? _fixedAccumulator % FixedDeltaTime : 0f;
            return false;
        }
        _fixedStepsThisFrame++;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    private const float StepTolerance = 1e-6f;

    private static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
