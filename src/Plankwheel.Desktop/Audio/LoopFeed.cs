using Plankwheel.Engine.Audio;

namespace Plankwheel.Desktop.Audio;

/// <summary>
/// The samples of a looping voice, handed out buffer by buffer: every buffer goes on where the one before ended, and
/// the clip's first frame follows its last within a buffer, so the loop has no seam.
/// </summary>
internal sealed class LoopFeed
{
    private readonly float[] _samples;
    private int _cursor;

    public LoopFeed(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _samples = clip.Samples;
        Channels = clip.Channels;
    }

    public int Channels { get; }

    /// <summary>Frame of the clip that the next buffer starts with.</summary>
    public int Frame => _cursor / Channels;

    /// <summary>Fills all of <paramref name="destination"/> (whole frames, interleaved like the clip); an empty clip gives silence.</summary>
    public void Fill(Span<float> destination)
    {
        if (destination.Length % Channels != 0)
            throw new ArgumentException($"A buffer of {destination.Length} samples is not whole frames of {Channels} channels.", nameof(destination));
        if (_samples.Length == 0)
        {
            destination.Clear();
            return;
        }
        int written = 0;
        while (written < destination.Length)
        {
            int count = Math.Min(destination.Length - written, _samples.Length - _cursor);
            _samples.AsSpan(_cursor, count).CopyTo(destination[written..]);
            written += count;
            _cursor += count;
            if (_cursor == _samples.Length) _cursor = 0;
        }
    }
}
