using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Winds;

/// <summary>A side wind: racers in it are pushed along <see cref="blow"/> (units per second) and must steer against it.</summary>
public sealed class WindZone : RacerInfluence
{
    public Vector3 blow;
    public AudioClip? enterSound;

    public override Vector3 PushOn(Character racer) => blow;

    protected override void OnRacerEnter(Character racer) => TrackSound.PlayFor(racer, enterSound);
}
