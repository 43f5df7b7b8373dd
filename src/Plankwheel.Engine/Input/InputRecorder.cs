using Plankwheel.Engine.Timing;

namespace Plankwheel.Engine.Input;

/// <summary>
/// Keeps every frame the engine runs while recording: its real delta and the input the sources gave it, taken at the
/// engine's input boundary (after the source filled the frame's input), so whatever a source reports is in the record.
/// The buffer is made once and reused; it grows only past <see cref="InitialCapacity"/> frames, up to
/// <see cref="MaxFrames"/>, and holds at most <see cref="MaxSeconds"/> of frame time; past either the recording stops
/// and says so. Those two bounds are what a replay may claim, so that playing one again costs at most what an hour of
/// play costs.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>Frames held without growing: four and a half minutes at 60 frames a second.</summary>
    public const int InitialCapacity = 16_384;

    /// <summary>An hour at 60 frames a second; a longer recording is given up.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>An hour of frame time, each frame counted as the clock counts it (at most <see cref="GameClock.MaxDeltaTime"/>).</summary>
    public const double MaxSeconds = 3600;

    private RecordedFrame[] _frames = new RecordedFrame[InitialCapacity];
    private int _count;
    private double _seconds;

    /// <summary>Whether frames are being kept.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>True when the recording ran past <see cref="MaxFrames"/> and stopped keeping frames.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>The input as it stood when the recording began (the last frame before it): a replay starts from it.</summary>
    public RecordedFrame Before { get; private set; }

    public int Count => _count;

    public ReadOnlySpan<RecordedFrame> Frames => _frames.AsSpan(0, _count);

    /// <summary>Starts a new recording from the input's present state.</summary>
    public void Begin(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _count = 0;
        _seconds = 0;
        Overflowed = false;
        Before = Capture(0f, input);
        IsRecording = true;
    }

    public void Stop() => IsRecording = false;

    /// <summary>Keeps one frame; the engine calls it once per frame, right after the input source.</summary>
    public void Record(float realDeltaSeconds, InputState input)
    {
        if (!IsRecording) return;
        double seconds = _seconds + FrameSeconds(realDeltaSeconds);
        if (_count == MaxFrames || seconds > MaxSeconds)
        {
            Overflowed = true;
            IsRecording = false;
            return;
        }
        if (_count == _frames.Length) Array.Resize(ref _frames, Math.Min(MaxFrames, _frames.Length * 2));
        _seconds = seconds;
        _frames[_count++] = Capture(realDeltaSeconds, input);
    }

    /// <summary>The time a recorded frame counts for: its delta as the clock takes it (0 for one that is not a time).</summary>
    public static double FrameSeconds(float realDeltaSeconds) =>
        realDeltaSeconds > 0f ? Math.Min(realDeltaSeconds, GameClock.MaxDeltaTime) : 0;

    /// <summary>The frame's delta and the input state's record of the frame.</summary>
    public static RecordedFrame Capture(float realDeltaSeconds, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new RecordedFrame(realDeltaSeconds, input.Frame);
    }

    /// <summary>Sets the input state to the recorded frame's input (the source calls it while the engine polls).</summary>
    public static void Apply(in RecordedFrame frame, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetFrame(frame.Input);
    }
}
