/*
 * Puts a bot on a hand-made path in a small race and checks its steering, its waypoint switching,
 * its aim offsets and its finish. Most tests get their world from `RacingBot`, replace
 * `currentPath`, step the world and read the bot's fields. A test that needs exact geometry sets
 * the offset radius to zero and then redraws the offset, in that order, because the offset drawn
 * earlier stays in force until the redraw.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Finish;

namespace Plankwheel.Game.Tests.Racers;

public class BotSteeringTests
{
    [Fact]
    public void A_bot_turns_a_share_of_the_way_to_its_aim_point_each_frame_until_it_faces_it()
    {
        using RacerWorld world = RacingBot(out AI bot);
        // Held in place, the bot keeps its aim point at the same 45 degrees, so a change in
        // `_yRot` comes from turning alone.
        RacerWorld.Freeze(bot);
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        // Half right and a little up: the height changes nothing about the turn.
        bot.currentPath = [Waypoint(bot.Transform.Position + new Vector3(20f, 3f, 20f))];

        world.Step();
        // Two per second of the way at 1/60 s a frame: a thirtieth of 45 degrees.
        Assert.InRange(bot._yRot, 1.2f, 1.8f);

        // The turn slows as it closes in: with a thirtieth of the rest taken per frame, 181 frames
        // leave 45 x (29/30)^181, about 0.1 degrees. The waypoint is some 28 units off, so it must
        // still be in the path.
        world.Step(180);
        Assert.InRange(bot._yRot, 44f, 46f);
        Assert.Single(bot.currentPath);
    }

    /// <summary>
    /// With a switch distance of 0.1, the first row is 5 units up but 0.05 away on the ground, so
    /// it counts. The last is level with the bot but 0.2 away, so it does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.05f, true)]
    [InlineData(0.06f, -3f, 0f, true)]
    [InlineData(0.3f, 0f, 0f, false)]
    [InlineData(0f, 0f, -0.2f, false)]
    public void A_waypoint_counts_as_reached_on_horizontal_distance_alone(float dx, float dy, float dz, bool reached)
    {
        using RacerWorld world = RacingBot(out AI bot);
        RacerWorld.Freeze(bot);
        bot.waypointSwitchEpsillon = 0.1f;
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        Vector3 at = bot.Transform.Position;
        Waypoint next = Waypoint(new Vector3(0f, 0f, 30f));
        bot.currentPath = [Waypoint(at + new Vector3(dx, dy, dz)), next];

        world.Step();

        Assert.Equal(reached ? 1 : 2, bot.currentPath.Count);
        // Waypoints leave from the front of the path, so the one 30 units down the track must
        // remain as the last entry in both cases.
        Assert.Same(next, bot.currentPath[^1]);
    }

    /// <summary>
    /// The game's bots count a waypoint reached within 1.5 units; one that gave way on the way there also counts one it
    /// has left behind within 1.5 + 2.6 = 4.1 units, and only behind it.
    /// </summary>
    [Theory]
    [InlineData(-1.4f, false, true)]
    [InlineData(-4.0f, false, false)]
    [InlineData(-4.0f, true, true)]
    [InlineData(-4.2f, true, false)]
    [InlineData(4.0f, true, false)]
    public void A_bot_that_gave_way_counts_a_waypoint_it_left_behind_within_the_switch_distance_plus_the_separation_radius(
        float along, bool gaveWay, bool reached)
    {
        using RacerWorld world = RacingBot(out AI bot);
        // Moved well away, the player gives the bot no cause to give way, which leaves the flag
        // set below as the difference between the rows.
        world.Place(world.Player, new Vector3(30f, 0f, 30f));
        RacerWorld.Freeze(bot);
        // The rows are worked out from these two values. If the tuning changes, this fails first
        // and shows that the distances around 1.5 and 4.1 need new numbers.
        Assert.Equal((1.5f, 2.6f), (bot.waypointSwitchEpsillon, bot.separationRadius));
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        Waypoint next = Waypoint(new Vector3(0f, 0f, 50f));
        bot.currentPath = [Waypoint(bot.Transform.Position + new Vector3(0f, 0f, along)), next];
        bot.Separation.GaveWay = gaveWay;

        world.Step();

        Assert.Equal(reached ? 1 : 2, bot.currentPath.Count);
    }

    /// <summary>
    /// The median tells how lengths are spread. For a radius of 2, lengths drawn evenly would have
    /// a median near 1 and points spread evenly over the disc one near 1.41, so a median under 0.6
    /// means short offsets are favoured. The longest must still pass 1.8, or the radius would not
    /// really be used.
    /// </summary>
    [Fact]
    public void Aim_offsets_lie_flat_within_the_radius_short_ones_more_often_and_none_with_a_radius_of_zero()
    {
        using RacerWorld world = RacingBot(out AI bot);
        bot.waypointOffsetMaxRadius = 2f;
        var lengths = new List<float>();
        for (int i = 0; i < 2000; i++)
        {
            bot.RandomiseWaypointOffset();
            Assert.Equal(0f, bot.waypointOffset.Y);
            lengths.Add(bot.waypointOffset.Length());
        }
        lengths.Sort();
        Assert.True(lengths[^1] <= 2f);
        Assert.True(lengths[^1] > 1.8f);
        Assert.True(lengths[lengths.Count / 2] < 0.6f, $"median {lengths[lengths.Count / 2]}");

        bot.waypointOffsetMaxRadius = 0f;
        for (int i = 0; i < 50; i++)
        {
            bot.RandomiseWaypointOffset();
            Assert.Equal(Vector3.Zero, bot.waypointOffset);
        }
    }

    [Fact]
    public void A_bot_whose_route_ends_before_the_finish_stops_at_its_last_waypoint_and_stays_there()
    {
        using RacerWorld world = RacingBot(out AI bot);
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        Waypoint last = Waypoint(bot.Transform.Position + new Vector3(0f, 0f, 8f));
        bot.currentPath = [last];

        Assert.True(world.StepUntil(() => bot.currentPath.Count == 0, 300), "The bot never reached its waypoint.");
        // The path empties in the frame the waypoint is reached, so two more frames let the bot
        // come to rest before its position is noted.
        world.Step(2);
        Vector3 stopped = bot.Transform.Position;
        // Height is left out, as in the reach test itself. The extra 0.3 allows for about three
        // frames of running at 6 units a second.
        Assert.True(Vector3.Distance(stopped with { Y = 0f }, last.Transform.Position with { Y = 0f }) < bot.waypointSwitchEpsillon + 0.3f);

        world.Step(120);
        Assert.Equal(0f, bot._curSpeed);
        Assert.True(Vector3.Distance(stopped, bot.Transform.Position) < 0.05f);
        Assert.False(bot.PlayerIsDead);
    }

    [Fact]
    public void A_bot_in_the_finish_is_counted_once_runs_on_to_the_main_platform_and_sends_the_player_there_too()
    {
        using var world = new FinishWorld([2, 3, 5], bots: 1);
        AI bot = world.Bots[0];

        // Entering twice stands for a trigger that fires again, and the count below must stay at
        // 1.
        world.Enter(bot);
        world.Enter(bot);

        Assert.Equal(1, world.Manager.botsFinishedCount);
        Assert.True(bot._isInFinishSequence);
        // It runs on to its spot first, and its race is over once it stands there.
        Assert.True(bot.IsRunningToSpot);
        Assert.False(bot._hasCompletedFinishSequence);
        Assert.True(bot.rb.IsKinematic);
        Assert.False(bot.rb.UseGravity);
        Assert.False(bot.isJumping);
        Assert.True(world.Racers.StepUntil(() => bot._hasCompletedFinishSequence, 180));
        // Two racers in the race: its spot is one of the two either side of the middle.
        Assert.Equal(FinisherSpots.Across / 2f, Vector3.Distance(world.Finish.mainFinishPlatform.Position, bot.Transform.Position), 0.01f);
        // A bot never wins the level for the player.
        Assert.True(world.Manager.gameIsAvtive);
        Assert.Equal(0, world.Racers.Log.Count(LogLevel.Info, "Game Win"));

        // The player comes in with planks in hand after the bot has finished. Its finish completes
        // at once, the win is logged once, and it ends on the main platform with the first finish
        // block hidden.
        world.Racers.GivePlanks(world.Player, 10);
        world.Enter(world.Player);
        Assert.True(world.Player._hasCompletedFinishSequence);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
        world.Step(40);
        Assert.False(world.Finish.blocksParent.GetChild(0).SceneObject.ActiveSelf);
        // The two spots lie half of `Across` to either side of the middle, so the racers stand a
        // full `Across` apart.
        Assert.Equal(FinisherSpots.Across, Vector3.Distance(world.Player.Transform.Position, bot.Transform.Position), 0.01f);
    }

    [Fact]
    public void Bots_start_running_with_the_race_each_aiming_off_its_waypoints_anew_at_every_one()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f), bots: 3);
        // Before the start no bot runs; each has drawn its own offset already.
        foreach (AI b in world.Bots) Assert.False(b.animator.IsTriggerSet(Plankwheel.Game.Flow.Constants.PlayerGameStartedAnimTrigger));
        Assert.Equal(3, world.Bots.Select(static b => b.waypointOffset).Distinct().Count());
        Assert.All(world.Bots, static b => Assert.NotEqual(Vector3.Zero, b.waypointOffset));

        world.Race();
        world.Step(10);
        Assert.All(world.Bots, static b => Assert.True(b.animator.IsInState(RacerAnimations.RunState), $"{b.Name} is not running"));

        AI bot = world.Bots[0];
        RacerWorld.Freeze(bot);
        Vector3 first = bot.waypointOffset;
        // The bot aims at the waypoint plus its offset. Placing the waypoint at the bot's position
        // minus that offset puts the aim point right on the bot, so the next step reaches it and
        // must draw a new offset.
        bot.currentPath = [Waypoint(bot.Transform.Position - first), Waypoint(new Vector3(0f, 0f, 50f))];
        world.Step();
        Assert.Single(bot.currentPath);
        Assert.NotEqual(first, bot.waypointOffset);
        Assert.InRange(bot.waypointOffset.Length(), 0f, bot.waypointOffsetMaxRadius);
    }

    /// <summary>
    /// Starts a race with one bot, holds the player still and sets the bot at z = 5, on ground that
    /// runs from -6 to 60. The caller owns the returned world and must dispose it.
    /// </summary>
    private static RacerWorld RacingBot(out AI bot)
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f), bots: 1);
        world.Race();
        RacerWorld.Freeze(world.Player);
        bot = world.Bots[0];
        world.Place(bot, new Vector3(0f, 0f, 5f));
        return world;
    }

    private static Waypoint Waypoint(Vector3 position)
    {
        var obj = new SceneObject("Test Waypoint");
        obj.Transform.Position = position;
        return obj.AddComponent<Waypoint>();
    }
}
