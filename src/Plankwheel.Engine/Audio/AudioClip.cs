namespace Plankwheel.Engine.Audio;

/// <summary>A sound held in memory as float samples in -1..1, interleaved by channel.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>Opaque slot for the host's uploaded sound.</summary>
    public object? HostData { get; set; }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip \"{name}\": expected 1 or 2 channels.");
        if (frequency is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip \"{name}\": expected a frequency from 1000 to 192000 Hz.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip \"{name}\" has {samples.Length} samples for {channels} channels; expected a multiple of {channels}.", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
