/*
 * Keeps one object's playback state apart from the shared controller. AnimationSystem calls Step
 * once per frame while the component is enabled; Step takes at most one transition, advances the
 * time, raises the clip events passed and writes the pose. Bind must run before bones or triggers
 * are touched, since it sizes the per-track and per-trigger arrays, so entry points compare
 * _boundVersion with the controller's Version first. Play, CrossFade and transitions meet in
 * Enter. Event handlers may call back into Enter, hence the repeated checks that CurrentState is
 * still the state being worked on.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object: fires transitions on triggers and
/// exit times, advances the state's clip at <see cref="Speed"/> (game time), cross-fades, poses the bones and reports
/// clip events. A disabled animator holds its pose and its state, and goes on from there when enabled again.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimatorController? _controller;
    /// <summary>
    /// The controller's Version starts at 0 and rises, so -1 matches none and forces the next Bind
    /// to do its work.
    /// </summary>
    private int _boundVersion = -1;
    /// <summary>
    /// This array and the five below run in parallel, indexed by the controller's track number.
    /// </summary>
    private Transform?[] _bones = [];
    private ClipProperty[] _properties = [];
    private Vector3[] _restValue = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _fromValue = [];
    private Quaternion[] _fromRotation = [];
    /// <summary>
    /// Indexed by the controller's trigger index.
    /// </summary>
    private bool[] _triggers = [];
    private float _speed = 1f;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _entered;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            // _bones is left filled, so tracks shared with the previous controller keep their rest
            // pose through the coming Bind.
            _boundVersion = -1;
            CurrentState = null;
            _entered = false;
            // An inactive animator binds later, in OnEnable or on the first Enter.
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Playback speed factor of every state and cross-fade; default 1, 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Speed of the animator on \"{Name}\" must be finite.");
            _speed = value;
        }
    }

    /// <summary>
    /// Null until a first state is entered, and again after another controller is assigned.
    /// </summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds of clip played in the current state, at the state's speed; it keeps growing past the clip's end.</summary>
    public float StateTime { get; private set; }

    /// <summary>Plays of the current state's clip so far (1 = one full play).</summary>
    public float NormalizedTime => CurrentState is null ? 0f : StateTime / CurrentState.Clip.Length;

    /// <summary>True while the pose still fades from the previous state.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    /// <summary>Raised for each clip event that playback passes, after the receivers on the object heard it.</summary>
    public event Action<string>? ClipEvent;

    public bool IsInState(string name) => CurrentState is not null && CurrentState.Name == name;

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = TriggerIndex(name);
        if (i >= 0) _triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = TriggerIndex(name);
        if (i >= 0) _triggers[i] = false;
    }

    /// <summary>
    /// Reading does not use the trigger up. An unknown name logs an error and gives false.
    /// </summary>
    public bool IsTriggerSet(string name)
    {
        int i = TriggerIndex(name);
        return i >= 0 && _triggers[i];
    }

    /// <summary>Jumps to a state at once, without a fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(RequireState(stateName), 0f, normalizedTime);

    /// <summary>Moves to a state, fading the pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration) => Enter(RequireState(stateName), duration, 0f);

    /// <summary>Finds the bones again and takes their current local values as the rest pose.</summary>
    public void Rebind()
    {
        _boundVersion = -1;
        // With no old tracks to match, Bind reads every rest value from the bones as they stand,
        // which during play is the animated pose.
        _bones = [];
        _properties = [];
        Bind();
    }

    protected override void OnEnable()
    {
        // Does nothing when the binding is still current, so enabling again resumes the old state
        // and time.
        Bind();
        AnimationSystem.Of(Engine).Register(this);
    }

    /// <summary>
    /// Looks the module up without creating it, unlike AnimationSystem.Of.
    /// </summary>
    protected override void OnDisable() => Engine.GetModule<AnimationSystem>()?.Unregister(this);

    internal void Step(float deltaTime)
    {
        if (_controller is null || IsDestroyed) return;
        if (_boundVersion != _controller.Version) Bind();
        if (_controller.States.Count == 0) return;
        if (!_entered)
        {
            AnimatorState? first = _controller.DefaultState;
            if (first is null) return;
            Enter(first, 0f, 0f);
        }

        // Runs before time advances, so exit times are judged on the time the last step reached,
        // and a state entered here already plays this frame's delta.
        TryTransition();

        AnimatorState state = CurrentState!;
        float before = StateTime;
        StateTime += deltaTime * _speed * state.Speed;
        // The absolute speed lets a fade finish during reverse playback. The state's own speed
        // does not count.
        if (_fadeDuration > 0f) _fadeElapsed += deltaTime * MathF.Abs(_speed);
        FireEvents(state, before, StateTime);
        // If a handler moved to another state, its Enter has already posed the bones.
        if (CurrentState == state) Pose();
    }

    private void TryTransition()
    {
        IReadOnlyList<AnimatorTransition> transitions = _controller!.Transitions;
        AnimatorState current = CurrentState!;
        // Triggers first, from any state before the current one's own, then exit times.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                AnimatorTransition t = transitions[i];
                // Within a pass the transition added first wins. Exit transitions carry trigger
                // index -1, which separates them from triggered ones.
                bool match = pass switch
                {
                    0 => t.From is null && t.Trigger >= 0 && t.To != current,
                    1 => t.From == current && t.Trigger >= 0,
                    _ => t.From == current && t.Trigger < 0,
                };
                if (!match) continue;
                if (t.Trigger >= 0)
                {
                    if (!_triggers[t.Trigger]) continue;
                    // Taking the transition uses the trigger up; a trigger that no transition
                    // matches now stays set for later states.
                    _triggers[t.Trigger] = false;
                }
                else if (NormalizedTime < t.ExitTime)
                {
                    continue;
                }
                Enter(t.To, t.Duration, 0f);
                return;
            }
        }
    }

    private void Enter(AnimatorState state, float fade, float normalizedTime)
    {
        if (_controller is null) throw new InvalidOperationException($"The animator on \"{Name}\" has no controller.");
        if (_boundVersion != _controller.Version) Bind();
        // Before the first state there is no played pose to fade from, so the fade is dropped.
        if (fade > 0f && _entered)
        {
            // The start pose is read from the bones themselves, so interrupting a running fade
            // continues from the half-blended pose without a jump.
            for (int i = 0; i < _bones.Length; i++)
            {
                Transform bone = _bones[i]!;
                switch (_properties[i])
                {
                    case ClipProperty.LocalPosition: _fromValue[i] = bone.LocalPosition; break;
                    case ClipProperty.LocalScale: _fromValue[i] = bone.LocalScale; break;
                    default: _fromRotation[i] = bone.LocalRotation; break;
                }
            }
            _fadeDuration = fade;
            _fadeElapsed = 0f;
        }
        else
        {
            _fadeDuration = 0f;
            _fadeElapsed = 0f;
        }
        CurrentState = state;
        _entered = true;
        StateTime = normalizedTime * state.Clip.Length;
        // Starting from minus infinity includes events at time 0. Entering at 0.5 of a 2 s clip
        // also raises everything up to 1 s.
        FireEvents(state, float.NegativeInfinity, StateTime);
        if (CurrentState == state) Pose();
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        IReadOnlyList<ClipEvent> events = state.Clip.Events;
        // Reverse or halted playback raises no events.
        if (events.Count == 0 || !(to > from)) return;
        float length = state.Clip.Length;
        if (!state.Clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                // The window excludes its start and includes its end, so an event exactly on a
                // step boundary is raised in one step, not both.
                if (t > from && t <= to) Raise(events[i].Name);
                if (CurrentState != state) return;
            }
            return;
        }
        // A looping clip passes each event once per play it covers.
        int firstPlay = from == float.NegativeInfinity ? 0 : (int)MathF.Floor(from / length);
        int lastPlay = (int)MathF.Floor(to / length);
        // With length 2 and an event at 0.5, a step from 1.9 to 2.6 covers plays 0 and 1: 0.5 lies
        // outside the window, 2.5 inside, so it is raised once.
        for (int play = firstPlay; play <= lastPlay; play++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = play * length + events[i].Time;
                if (t > from && t <= to) Raise(events[i].Name);
                if (CurrentState != state) return;
            }
        }
    }

    private void Raise(string name)
    {
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++) _receivers[i].OnAnimationEvent(name);
        _receivers.Clear();
        ClipEvent?.Invoke(name);
    }

    private void Pose()
    {
        AnimatorState state = CurrentState!;
        AnimationClip clip = state.Clip;
        int[] map = _controller!.TracksOf(state);
        // On a 2 s clip, 2.5 s gives phase 0.25 when looping and 1 when not, which holds the last
        // pose.
        float phase = clip.Loop ? Frac(StateTime / clip.Length) : MathX.Clamp01(StateTime / clip.Length);
        // 0.05 s into a 0.2 s fade gives 0.25; without a fade the target applies in full.
        float w = _fadeDuration > 0f ? MathX.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
        IReadOnlyList<ClipChannel> channels = clip.Channels;
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform bone = _bones[i]!;
            int c = map[i];
            ClipProperty property = _properties[i];
            if (property == ClipProperty.LocalEuler)
            {
                Quaternion target = c >= 0 ? MathX.Euler(channels[c].Curve(phase)) : _restRotation[i];
                // At full weight the from arrays are skipped; they hold zeros until a fade fills
                // them.
                bone.LocalRotation = w >= 1f ? target : MathX.Nlerp(_fromRotation[i], target, w);
            }
            else
            {
                Vector3 target = c >= 0 ? channels[c].Curve(phase) : _restValue[i];
                Vector3 value = w >= 1f ? target : MathX.LerpUnclamped(_fromValue[i], target, w);
                if (property == ClipProperty.LocalPosition) bone.LocalPosition = value;
                else bone.LocalScale = value;
            }
        }
    }

    /// <summary>
    /// Rounding down keeps the result positive for reverse playback: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);

    private void Bind()
    {
        if (_controller is null || _boundVersion == _controller.Version) return;
        int tracks = _controller.TrackCount;
        var bones = new Transform?[tracks];
        var restValue = new Vector3[tracks];
        var restRotation = new Quaternion[tracks];
        var properties = new ClipProperty[tracks];
        for (int i = 0; i < tracks; i++)
        {
            (string path, ClipProperty property) = _controller.GetTrack(i);
            // An empty path means the animator's own transform.
            Transform bone = (path.Length == 0 ? Transform : Transform.Find(path))
                ?? throw new InvalidOperationException(
                    $"The animator on \"{Name}\" plays controller \"{_controller.Name}\", which poses \"{path}\", but \"{Name}\" has no such descendant.");
            // A track that was bound before keeps its rest pose; a new one takes the bone's pose now.
            int old = IndexOfBone(bone, property);
            bones[i] = bone;
            properties[i] = property;
            // Rotation tracks get a position here too, which Pose does not read.
            restValue[i] = old >= 0 ? _restValue[old] : property == ClipProperty.LocalScale ? bone.LocalScale : bone.LocalPosition;
            restRotation[i] = old >= 0 ? _restRotation[old] : bone.LocalRotation;
        }
        // Fields are replaced only after every bone was found, so a missing one throws with the
        // old binding intact.
        _bones = bones;
        _properties = properties;
        _restValue = restValue;
        _restRotation = restRotation;
        _fromValue = new Vector3[tracks];
        _fromRotation = new Quaternion[tracks];
        // Resizing keeps flags already set, and their indexes stay valid because the controller
        // appends new triggers at the end.
        if (_triggers.Length != _controller.Triggers.Count) Array.Resize(ref _triggers, _controller.Triggers.Count);
        _boundVersion = _controller.Version;
        // The from arrays were just replaced by empty ones, so a running fade ends here and the
        // next pose goes straight to its target.
        _fadeDuration = 0f;
    }

    /// <summary>
    /// The property must match too, because one bone can have a track for each.
    /// </summary>
    private int IndexOfBone(Transform bone, ClipProperty property)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i] == bone && _properties[i] == property) return i;
        return -1;
    }

    private int TriggerIndex(string name)
    {
        if (_controller is null) return -1;
        // Binding first makes _triggers long enough for the index returned.
        if (_boundVersion != _controller.Version) Bind();
        int i = _controller.FindTrigger(name);
        if (i < 0) Engine.Log.Error($"The animator on \"{Name}\" has no trigger \"{name}\" in controller \"{_controller.Name}\".");
        return i;
    }

    /// <summary>
    /// A wrong state name throws, whereas a wrong trigger name is only logged.
    /// </summary>
    private AnimatorState RequireState(string name)
    {
        if (_controller is null) throw new InvalidOperationException($"The animator on \"{Name}\" has no controller.");
        return _controller.FindState(name)
            ?? throw new ArgumentException($"Controller \"{_controller.Name}\" of the animator on \"{Name}\" has no state \"{name}\".", nameof(name));
    }
}
