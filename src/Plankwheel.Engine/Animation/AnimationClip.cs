namespace Plankwheel.Engine.Animation;

/// <summary>
/// A procedural clip: channels whose curves pose transforms by the clip's phase, a length in seconds, looping or
/// holding its last pose, and named events. Clips are shared data; build them once and reuse them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipChannel> _channels = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Length of clip \"{name}\" must be a finite number of seconds greater than 0.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipChannel> Channels => _channels;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>The controller whose tracks the channels were bound to; a clip belongs to one controller.</summary>
    internal AnimatorController? Owner { get; set; }

    public AnimationClip Pose(string path, ClipProperty property, ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (Owner is not null) throw new InvalidOperationException($"Clip \"{Name}\" is already in a controller: add its channels before adding it.");
        _channels.Add(new ClipChannel(path, property, curve));
        return this;
    }

    /// <summary>Adds an event <paramref name="time"/> seconds into the clip (0 to <see cref="Length"/>).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event \"{name}\" of clip \"{Name}\" must lie between 0 and the clip's length {Length} s.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new ClipEvent(time, name));
        return this;
    }

    public override string ToString() => Name;
}
