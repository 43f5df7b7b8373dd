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
}
