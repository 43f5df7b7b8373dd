using System.Numerics;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Winds;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Racers;

public class RaceAllocationTests
{
    [Fact]
    public void A_race_between_events_allocates_nothing_per_frame()
    {
        // The player and four bots run, probe, steer, spin their wheels and animate; the camera follows and the
        // screens show the progress. No plank, pad or gap comes up in the measured stretch.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 150f, width: 20f), bots: 4);
        // The tap-to-play hand makes a new path tween for every sweep; that is the screens' business, not the race's.
        foreach (TapToPlayAnim hand in world.Engine.Scenes.FindObjectsOfType<TapToPlayAnim>(includeInactive: true)) hand.Enabled = false;
        world.Race();
        world.Step(240);

        long allocated = ThreadAllocations.During(() => world.Step(240));

        Assert.True(world.Manager.gameIsAvtive);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Racing_on_a_moving_platform_through_mud_and_wind_allocates_nothing_per_frame()
    {
        // A long deck glides sideways under the whole race, with mud and a side wind over it: in the measured stretch
        // every racer is carried, slowed and pushed at once, and the mud and the wind play their looping particles.
        var level = new RacerLevel().Ground(-6f, 8f, width: 20f)
            .Add(new MoverSpec(new Vector3(0f, -0.3f, 58f), 0f, new Vector3(20f, 0.6f, 100f), new Vector3(1f, 0f, 0f), 6f, 0f))
            .Add(new MudSpec(new Vector3(0f, 0f, 60f), 0f, new Vector3(20f, 0.04f, 80f), 0.8f))
            .Add(new WindSpec(new Vector3(0f, 0f, 60f), 0f, new Vector3(20f, 3f, 80f), 90f, 0.3f));
        using var world = new RacerWorld(level, bots: 4);
        foreach (TapToPlayAnim hand in world.Engine.Scenes.FindObjectsOfType<TapToPlayAnim>(includeInactive: true)) hand.Enabled = false;
        world.Race();
        Assert.True(world.StepUntil(() => world.Bots.All(b => b.Influences.Count == 3) && world.Player.Influences.Count == 3, 600));
        world.Step(30);

        long allocated = ThreadAllocations.During(() => world.Step(240));

        Assert.True(world.Manager.gameIsAvtive);
        Assert.Equal(3, world.Player.Influences.Count);
        Assert.Equal(0, allocated);
    }
}
