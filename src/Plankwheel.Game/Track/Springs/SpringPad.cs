using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Springs;

/// <summary>
/// Throws a racer that runs onto it up by <see cref="lift"/> units a second; it runs on through the air at its own speed
/// and heading, so where it lands depends on how straight and how fast it came.
/// </summary>
public sealed class SpringPad : RacerInfluence
{
    public float lift = SpringSpec.DefaultLift;
    public float airTime = 1f;
    public AudioClip? boing;

    protected override void OnRacerEnter(Character racer)
    {
        // A racer in the air (thrown by another spring, or leaping) is not thrown again on the way down.
        if (racer.isJumping) return;
        racer.Throw(Vector3.UnitY * lift, airTime);
        TrackSound.PlayFor(racer, boing);
    }
}
