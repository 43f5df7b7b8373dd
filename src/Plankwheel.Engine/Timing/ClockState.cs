namespace Plankwheel.Engine.Timing;

/// <summary>The values a <see cref="GameClock"/> carries between frames (seconds, and frames for the count).</summary>
public readonly record struct ClockState(
    float Time,
    float UnscaledTime,
    float FixedTime,
    float FixedAccumulator,
    int FrameCount,
    float TimeScale,
    float FixedDeltaTime);
