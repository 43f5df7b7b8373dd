using System.Numerics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>A track influence made only in the tests, as a new kind of element would make one: it pushes and may throw.</summary>
internal sealed class InfluenceZone : RacerInfluence
{
    public Vector3 push;
    public Vector3 throwOnEnter;
    public float airTime = 1f;

    public override Vector3 PushOn(Character racer) => push;

    protected override void OnRacerEnter(Character racer)
    {
        if (throwOnEnter != Vector3.Zero) racer.Throw(throwOnEnter, airTime);
    }
}
