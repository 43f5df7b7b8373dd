using Plankwheel.Engine.Audio;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Mud;

/// <summary>A patch of mud: racers in it run at <see cref="speedFactor"/> of their speed.</summary>
public sealed class MudZone : RacerInfluence
{
    public float speedFactor = 0.5f;
    public AudioClip? enterSound;

    public override float SpeedFactor => speedFactor;

    protected override void OnRacerEnter(Character racer) => TrackSound.PlayFor(racer, enterSound);
}
