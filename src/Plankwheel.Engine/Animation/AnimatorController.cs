namespace Plankwheel.Engine.Animation;

/// <summary>
/// The shared state machine of animators: states with clips, named triggers and transitions. The first state added
/// is the default one. Every (transform path, property) that any clip poses is a track; a state that does not pose a
/// track holds it at the pose the transform had when the animator bound to it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<string> _triggers = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<(string Path, ClipProperty Property)> _tracks = new();
    private readonly List<int[]> _stateTracks = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<string> Triggers => _triggers;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Rises whenever states, tracks or transitions change, so bound animators know to bind again.</summary>
    public int Version { get; private set; }

    internal int TrackCount => _tracks.Count;

    internal (string Path, ClipProperty Property) GetTrack(int index) => _tracks[index];

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Speed of state \"{name}\" must be finite.");
        if (clip.Owner is not null && clip.Owner != this)
            throw new ArgumentException($"Clip \"{clip.Name}\" already belongs to controller \"{clip.Owner.Name}\"; give each controller its own clips.", nameof(clip));
        if (clip.Owner is null)
        {
            clip.Owner = this;
            foreach (ClipChannel channel in clip.Channels) channel.Track = TrackOf(channel.Path, channel.Property);
        }
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        DefaultState ??= state;
        RebuildStateTracks();
        return state;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string trigger, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(from);
        return Add(from, to, TriggerIndex(trigger), float.NaN, duration);
    }

    /// <summary>From whatever state plays (except <paramref name="to"/> itself) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger, float duration = 0.1f) =>
        Add(null, to, TriggerIndex(trigger), float.NaN, duration);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once <paramref name="from"/> has played <paramref name="exitTime"/> times its clip (1 = one full play).</summary>
    public AnimatorTransition AddExitTransition(AnimatorState from, AnimatorState to, float exitTime = 1f, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!float.IsFinite(exitTime) || exitTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, $"Exit time of the transition from \"{from.Name}\" must be 0 or more.");
        return Add(from, to, -1, exitTime, duration);
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>Index of a trigger, or -1 when the controller has none of that name.</summary>
    public int FindTrigger(string name)
    {
        for (int i = 0; i < _triggers.Count; i++)
            if (string.Equals(_triggers[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>For each track, the index of the state's channel that poses it, or -1.</summary>
    internal int[] TracksOf(AnimatorState state) => _stateTracks[state.Index];

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to, int trigger, float exitTime, float duration)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (!_states.Contains(to) || (from is not null && !_states.Contains(from)))
            throw new ArgumentException($"A transition of controller \"{Name}\" names a state of another controller.");
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Cross-fade of the transition to \"{to.Name}\" must be 0 or more seconds.");
        var t = new AnimatorTransition(from, to, trigger, exitTime, duration);
        _transitions.Add(t);
        Version++;
        return t;
    }

    private int TriggerIndex(string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        int i = FindTrigger(trigger);
        if (i >= 0) return i;
        _triggers.Add(trigger);
        return _triggers.Count - 1;
    }

    private int TrackOf(string path, ClipProperty property)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Property == property && _tracks[i].Path == path) return i;
        _tracks.Add((path, property));
        return _tracks.Count - 1;
    }

    private void RebuildStateTracks()
    {
        _stateTracks.Clear();
        foreach (AnimatorState state in _states)
        {
            var map = new int[_tracks.Count];
            Array.Fill(map, -1);
            IReadOnlyList<ClipChannel> channels = state.Clip.Channels;
            for (int c = 0; c < channels.Count; c++) map[channels[c].Track] = c;
            _stateTracks.Add(map);
        }
        Version++;
    }
}
