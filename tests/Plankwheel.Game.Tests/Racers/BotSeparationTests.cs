using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Racers;

public class BotSeparationTests
{
    public static TheoryData<string> Meetings => ["side by side", "head on", "catching up", "crossing", "into the player", "merging with the player"];

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Bots_steered_at_one_point_keep_their_wheels_apart_from_each_other_and_the_player_and_still_get_there(string meeting)
    {
        // Without giving way the wheels do meet, so each case is a real test of it.
        Assert.True(Run(meeting, giveWay: false) <= 0f, $"{meeting}: the wheels never met even without giving way");
        float closest = Run(meeting, giveWay: true);
        Assert.True(closest > 0f, $"{meeting}: the wheels overlapped (gap {closest:0.00})");
    }

    // Runs one meeting until both bots are past their first waypoint and returns the smallest gap between two wheels.
    private static float Run(string meeting, bool giveWay)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-40f, 120f, width: 60f), bots: 2);
        world.Race();
        AI a = world.Bots[0], b = world.Bots[1];
        PlayerController player = world.Player;
        world.Place(player, new Vector3(30f, 0f, -35f));
        RacerWorld.Freeze(player);
        // Each case: the bots' starts and their routes, the first waypoint of each at the same point.
        switch (meeting)
        {
            case "side by side":
                Route(world, a, new Vector3(-2.5f, 0f, 0f), 0f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 90f));
                Route(world, b, new Vector3(2.5f, 0f, 0f), 0f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 90f));
                break;
            case "head on":
                Route(world, a, new Vector3(0f, 0f, 0f), 0f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 90f));
                Route(world, b, new Vector3(0.3f, 0f, 30f), 180f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, -30f));
                break;
            case "catching up":
                // The one behind is half as fast again and comes up from straight behind.
                Route(world, a, new Vector3(0f, 0f, 6f), 0f, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 90f));
                Route(world, b, new Vector3(0f, 0f, -2f), 0f, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 90f));
                b.moveSpeed = b._curSpeed = 9f;
                break;
            case "crossing":
                Route(world, a, new Vector3(-8f, 0f, 0f), 0f, new Vector3(0f, 0f, 12f), new Vector3(8f, 0f, 40f), new Vector3(8f, 0f, 90f));
                Route(world, b, new Vector3(8f, 0f, 0f), 0f, new Vector3(0f, 0f, 12f), new Vector3(-8f, 0f, 40f), new Vector3(-8f, 0f, 90f));
                break;
            case "into the player":
                world.Place(player, new Vector3(0f, 0f, 14f));
                // The player stands in the bots' way to their point.
                Route(world, a, new Vector3(0f, 0f, 0f), 0f, new Vector3(0f, 0f, 28f), new Vector3(0f, 0f, 90f));
                Route(world, b, new Vector3(1f, 0f, -4f), 0f, new Vector3(0f, 0f, 28f), new Vector3(0f, 0f, 90f));
                break;
            case "merging with the player":
                // The player runs straight on and does not steer; the bots cut into its line.
                RacerWorld.Unfreeze(player);
                world.Place(player, new Vector3(0f, 0f, 0f));
                Route(world, a, new Vector3(-3f, 0f, -1f), 0f, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 100f));
                Route(world, b, new Vector3(3f, 0f, 1f), 0f, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 100f));
                break;
        }

        if (!giveWay) a.separationRadius = b.separationRadius = a.followFrom = b.followFrom = 0f;
        var racers = new Character[] { a, b, player };
        float closest = float.MaxValue;
        // On until both are past the meeting point, and a second more to see them part.
        int after = 0;
        for (int frame = 0; frame < 900 && after < 60; frame++)
        {
            if (a.currentPath!.Count <= 1 && b.currentPath!.Count <= 1) after++;
            world.Step();
            for (int i = 0; i < racers.Length; i++)
                for (int j = i + 1; j < racers.Length; j++)
                    closest = MathF.Min(closest, Footprint.Gap(racers[i], racers[j]));
        }
        Assert.True(a.currentPath!.Count <= 1 && b.currentPath!.Count <= 1, $"{meeting}: the bots never got past the meeting point ({a.currentPath.Count}, {b.currentPath!.Count} waypoints left)");
        Assert.False(a.PlayerIsDead || b.PlayerIsDead);
        return closest;
    }

    [Fact]
    public void A_bot_alone_steers_exactly_as_before_and_racers_out_of_the_race_are_not_in_the_way()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-40f, 120f, width: 60f), bots: 2);
        world.Race();
        AI a = world.Bots[0], b = world.Bots[1];
        RacerWorld.Freeze(world.Player);
        world.Place(world.Player, new Vector3(-20f, 0f, 0f));
        Route(world, a, new Vector3(0f, 0f, 0f), 0f, new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 90f));
        // Right beside a's line, but dead: no bot gives way to a racer that has left the race.
        Route(world, b, new Vector3(1.5f, 0f, 1.5f), 0f, new Vector3(1.5f, 0f, 1.5f));
        RacerWorld.Freeze(b);
        b.Death();

        world.Step();
        // Two per second of the way at 1/60 s a frame: a thirtieth of 45 degrees, as with no racer near.
        Assert.InRange(a._yRot, 1.2f, 1.8f);
    }

    [Fact]
    public void A_crowd_gives_way_through_the_neighbour_grid_exactly_as_when_every_bot_looks_at_every_other()
    {
        // Forty bots in two blocks that run through each other head on, the player among them, at speeds that differ:
        // every kind of meeting, close and far, at the grid's cell edges and across them.
        List<Vector3>[] runs = [Crowd(everyone: false), Crowd(everyone: true)];
        Assert.True(runs[1].Count > 40 * 200, "the crowd ran");
        Assert.Equal(runs[1], runs[0]);
    }

    // Every bot's position after each frame of a crowded meeting.
    private static List<Vector3> Crowd(bool everyone)
    {
        const int bots = 40;
        using var world = new RacerWorld(new RacerLevel { BotStarts = bots }.Ground(-60f, 120f, width: 80f), bots: bots, seed: 3);
        world.Race();
        RaceState.Of(world.Engine).Neighbours.Everyone = everyone;
        world.Place(world.Player, new Vector3(0f, 0f, 20f));
        for (int i = 0; i < bots; i++)
        {
            AI bot = world.Bots[i];
            bool north = i % 2 == 0;
            int k = i / 2;
            var start = new Vector3((k % 5 - 2) * 2.2f + (north ? 0f : 1.1f), 0f, north ? k / 5 * 2f : 45f - k / 5 * 2f);
            Route(world, bot, start, north ? 0f : 180f, start with { Z = 22f + (k % 3) }, start with { Z = north ? 100f : -50f });
            bot.moveSpeed = bot._curSpeed = 5f + i % 4;
        }
        var positions = new List<Vector3>();
        for (int frame = 0; frame < 240; frame++)
        {
            world.Step();
            for (int i = 0; i < bots; i++) positions.Add(world.Bots[i].Transform.Position);
        }
        return positions;
    }

    private static void Route(RacerWorld world, AI bot, Vector3 start, float yaw, params Vector3[] points)
    {
        world.Place(bot, start);
        bot.Transform.Rotation = Engine.Mathematics.MathX.Euler(0f, yaw, 0f);
        bot._yRot = yaw;
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        var path = new List<Waypoint>();
        foreach (Vector3 p in points)
        {
            var obj = new SceneObject("Test Waypoint");
            obj.Transform.Position = p;
            path.Add(obj.AddComponent<Waypoint>());
        }
        bot.currentPath = path;
    }

    /// <summary>A wheel seen from above: a rectangle as wide as the wheel and as long as its diameter, turned with the racer.</summary>
    private static class Footprint
    {
        private const float HalfWidth = RacerPrefab.WheelWidth / 2f;
        private const float HalfLength = RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness;

        /// <summary>The smallest separation of the two rectangles along any of their axes; zero or less when they overlap.</summary>
        public static float Gap(Character p, Character q)
        {
            Corners(p, out Vector2 pc, out Vector2 pf, out Vector2 pr);
            Corners(q, out Vector2 qc, out Vector2 qf, out Vector2 qr);
            float gap = float.MinValue;
            foreach (Vector2 axis in new[] { pf, pr, qf, qr })
            {
                float d = MathF.Abs(Vector2.Dot(qc - pc, axis));
                float rp = HalfLength * MathF.Abs(Vector2.Dot(pf, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(pr, axis));
                float rq = HalfLength * MathF.Abs(Vector2.Dot(qf, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(qr, axis));
                gap = MathF.Max(gap, d - rp - rq);
            }
            return gap;
        }

        private static void Corners(Character racer, out Vector2 centre, out Vector2 forward, out Vector2 right)
        {
            Vector3 p = racer.Transform.Position;
            Vector3 f = racer.rotationgPart.Forward;
            centre = new Vector2(p.X, p.Z);
            forward = Vector2.Normalize(new Vector2(f.X, f.Z));
            right = new Vector2(forward.Y, -forward.X);
        }
    }
}
