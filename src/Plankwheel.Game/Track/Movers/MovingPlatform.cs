using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Movers;

/// <summary>
/// A platform that glides to and fro over the water between where it was built and <see cref="travel"/> from there,
/// easing in and out at each end, once every <see cref="period"/> seconds. Its clock runs only while the race does, so
/// it is always in the same place at the same moment of a race. Racers on its deck are carried along.
/// </summary>
public sealed class MovingPlatform : RacerInfluence
{
    public Vector3 travel;
    public float period = 4f;

    /// <summary>Where in its cycle it starts, 0 to 1: 0 at the start point, 0.5 at the far end.</summary>
    public float phase;

    public AudioClip? landSound;

    /// <summary>The race whose clock it keeps: it stands still while the race does not run.</summary>
    public RaceState? race;

    private Vector3 _from;
    private float _clock;
    private Vector3 _velocity;

    /// <summary>Seconds of race it has run.</summary>
    public float Clock => _clock;

    public Vector3 Velocity => _velocity;

    // Along, not up: the deck itself lifts and lowers what stands on it.
    public override Vector3 PushOn(Character racer) => new(_velocity.X, 0f, _velocity.Z);

    public override bool Carries => true;

    protected override void Awake()
    {
        _from = Transform.Position;
        Place();
    }

    protected override void FixedUpdate()
    {
        if (race is not { Running: true }) return;
        _clock += Engine.Time.FixedDeltaTime;
        Place();
    }

    protected override void OnRacerEnter(Character racer) => TrackSound.PlayFor(racer, landSound);

    private void Place()
    {
        float turn = 2f * MathF.PI * (_clock / period + phase);
        Transform.Position = _from + travel * (0.5f - 0.5f * PortableMathF.Cos(turn));
        _velocity = travel * (MathF.PI / period * PortableMathF.Sin(turn));
    }
}
