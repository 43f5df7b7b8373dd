using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Sinkers;

/// <summary>
/// A raft that a racer's weight sends under: <see cref="delay"/> seconds after the first racer steps on it, it sinks at
/// <see cref="sinkSpeed"/> until it is under water, stays down <see cref="downTime"/> seconds, and floats back up to
/// where it was. From the moment it starts to go down it is no ground to the racers' probes: a racer still on it lays
/// its planks as over water, and one that comes too late finds it sunk and must bridge over it.
/// </summary>
public sealed class SinkingPlatform : RacerInfluence
{
    public float delay = 0.5f;
    public float sinkSpeed = 1.2f;
    public float downTime = 4f;
    public float riseSpeed = 1f;

    /// <summary>How far below its own top it sinks: past the water's surface, out of every racer's reach.</summary>
    public float sinkDepth = 4f;

    public AudioClip? sinkSound;
    public ParticleSystem? bubbles;

    /// <summary>The raft's solid deck, which leaves the platform layer while the raft is not afloat.</summary>
    public SceneObject? deck;

    private Vector3 _top;
    private float _since;

    public SinkState State { get; private set; }

    /// <summary>How far it has gone down, 0 (afloat) to <see cref="sinkDepth"/>.</summary>
    public float Depth { get; private set; }

    protected override void Awake() => _top = Transform.Position;

    protected override void OnRacerEnter(Character racer)
    {
        if (State != SinkState.Afloat) return;
        State = SinkState.Waiting;
        _since = 0f;
        // The player hears the raft that it sends down, not the ones the bots do.
        TrackSound.PlayFor(racer, sinkSound);
    }

    protected override void FixedUpdate()
    {
        float dt = Engine.Time.FixedDeltaTime;
        _since += dt;
        switch (State)
        {
            case SinkState.Waiting when _since >= delay:
                State = SinkState.Sinking;
                if (deck is not null) deck.Layer = Constants.DefaultLayer;
                bubbles?.Play();
                break;
            case SinkState.Sinking:
                Depth = MathF.Min(sinkDepth, Depth + sinkSpeed * dt);
                if (Depth >= sinkDepth)
                {
                    State = SinkState.Down;
                    _since = 0f;
                }
                break;
            case SinkState.Down when _since >= downTime:
                State = SinkState.Rising;
                break;
            case SinkState.Rising:
                Depth = MathF.Max(0f, Depth - riseSpeed * dt);
                if (Depth <= 0f)
                {
                    State = SinkState.Afloat;
                    if (deck is not null) deck.Layer = Constants.PlatformLayer;
                }
                break;
        }
        Vector3 at = _top - new Vector3(0f, Depth, 0f);
        if (at != Transform.Position) Transform.Position = at;
    }
}
