/*
 * Feeds a bare RacerInfluences with zones, a platform and an arm, and checks what Gather and Rise
 * make of them without stepping a frame. Gather returns the combined speed factor and hands out
 * the summed push and two flags, for carried and shoved. Rise depends on the push of the call
 * before, so its calls must come in frame order and each series needs a new instance.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>What the influences a racer is inside make of its run, apart from any race.</summary>
public sealed class RacerInfluencesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AI _racer;

    public RacerInfluencesTests() => _racer = new SceneObject("Racer").AddComponent<AI>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts the influence on a scene object of its own, so a test can destroy one without touching
    /// the others; set runs after the component is added and so overrides its declared values.
    /// </summary>
    private static T Made<T>(Action<T> set)
        where T : RacerInfluence, new()
    {
        T influence = new SceneObject(typeof(T).Name).AddComponent<T>();
        set(influence);
        return influence;
    }

    [Fact]
    public void Speed_factors_multiply_pushes_add_and_one_gone_or_switched_off_drops_out()
    {
        var influences = new RacerInfluences();
        MudZone deep = Made<MudZone>(m => m.speedFactor = 0.5f);
        MudZone shallow = Made<MudZone>(m => m.speedFactor = 0.8f);
        WindZone wind = Made<WindZone>(w => w.blow = new Vector3(1f, 0f, 2f));
        InfluenceZone lift = Made<InfluenceZone>(z => z.push = new Vector3(0f, 3f, 0f));
        // The wind is added twice but counts once: five adds leave four inside, and its push is
        // not doubled.
        foreach (RacerInfluence i in new RacerInfluence[] { deep, shallow, wind, lift, wind }) influences.Add(i);
        Assert.Equal(4, influences.Inside.Count);

        // The factors give 0.5 * 0.8 = 0.4, with wind and lift leaving the speed alone; the pushes
        // give (1, 0, 2) + (0, 3, 0) = (1, 3, 2).
        Assert.Equal(0.4f, influences.Gather(_racer, out Vector3 push, out bool carried, out _), 5);
        Assert.Equal(new Vector3(1f, 3f, 2f), push);
        Assert.False(carried);

        // Three ways to drop out: destroyed, disabled and removed. Only the shallow mud is left,
        // so the factor is its own 0.8.
        deep.SceneObject.Destroy();
        wind.Enabled = false;
        influences.Remove(lift);
        Assert.Equal(0.8f, influences.Gather(_racer, out push, out _, out _), 5);
        Assert.Equal(Vector3.Zero, push);
        Assert.Equal([shallow], influences.Inside);
    }

    [Fact]
    public void Only_ground_that_carries_says_so_and_only_an_arm_that_sweeps_shoves()
    {
        // The influences pile up in one instance, so the later results also show that a flag is
        // set when just one of several influences asks for it.
        var influences = new RacerInfluences();
        influences.Add(Made<WindZone>(w => w.blow = Vector3.UnitX));
        influences.Gather(_racer, out _, out bool byWind, out bool shovedByWind);
        influences.Add(Made<MovingPlatform>(_ => { }));
        influences.Gather(_racer, out _, out bool byDeck, out bool shovedByDeck);
        influences.Add(Made<Plankwheel.Game.Track.Sweepers.SweepingArm>(a => a.push = 5f));
        influences.Gather(_racer, out _, out _, out bool shovedByArm);
        Assert.Equal((false, true), (byWind, byDeck));
        Assert.Equal((false, false, true), (shovedByWind, shovedByDeck, shovedByArm));
    }

    /// <summary>
    /// Frames of (the vertical speed the physics left, the push up now) and the vertical speed the run gets: a steady push
    /// lifts at its speed over the fall, and comes off whole when it ends.
    /// </summary>
    public static TheoryData<float[], float[], float[]> Rises => new()
    {
        { [0f, 0f, 0f], [0f, 0f, 0f], [0f, 0f, 0f] },
        { [0f, 1.8f, 1.6f, -0.4f], [2f, 2f, 2f, 0f], [2f, 1.8f, 1.6f, -2.4f] },
        { [-1f, -1f], [0f, -1f], [-1f, -2f] },
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void A_push_up_or_down_rides_on_the_fall_instead_of_adding_up(float[] physics, float[] pushes, float[] expected)
    {
        var influences = new RacerInfluences();
        var got = new float[physics.Length];
        // The expected rows follow physics + (push - previous push), starting from a push of 0. In
        // the second row that is 0 + 2 = 2, then 1.8 + 0 = 1.8, and at the end -0.4 - 2 = -2.4.
        for (int i = 0; i < physics.Length; i++) got[i] = influences.Rise(physics[i], pushes[i]);
        Assert.Equal(expected, got);
    }
}
