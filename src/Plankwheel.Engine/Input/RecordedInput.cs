namespace Plankwheel.Engine.Input;

/// <summary>
/// Plays recorded frames back as the engine's input: each poll gives the next frame's input. The host runs each frame
/// with that frame's <see cref="RecordedFrame.Delta"/> (see <see cref="NextDelta"/>), so time and input both repeat.
/// </summary>
public sealed class RecordedInput : IInputSource
{
    private readonly RecordedFrame[] _frames;

    public RecordedInput(RecordedFrame[] frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        _frames = frames;
    }

    /// <summary>Index of the frame the next poll gives.</summary>
    public int Position { get; private set; }

    public int Count => _frames.Length;

    public bool Finished => Position >= _frames.Length;

    /// <summary>Real seconds of the frame the next poll gives.</summary>
    public float NextDelta => Finished ? 0f : _frames[Position].Delta;

    /// <summary>Puts <paramref name="before"/> into the input state outside a frame, as the input stood when the recording began.</summary>
    public static void Prime(InputState input, in RecordedFrame before) => InputRecorder.Apply(before, input);

    public void Poll(InputState state)
    {
        if (Finished) return;
        InputRecorder.Apply(_frames[Position], state);
        Position++;
    }
}
