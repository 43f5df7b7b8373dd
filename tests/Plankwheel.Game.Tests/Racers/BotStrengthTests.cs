/*
 * Checks what a level's `BotStrength` does to its bots: the speed they run at, how far greed pulls
 * them aside for planks, and how skill picks their route and tightens their aim. Tests add a
 * `BotStrengthSpec` to a level, build a world from it and read the bots, some without a single
 * step. The last test rates whole seeded plays instead and looks at who gets home first. Random
 * draws matter throughout, so seeds are fixed or the worlds compared are built alike.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Waypoints;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Rating;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Racers;

public class BotStrengthTests
{
    private static RacerLevel Straight(float finishZ = 200f) => new RacerLevel { FinishZ = finishZ }.Ground(-6f, finishZ);

    [Fact]
    public void Each_bot_runs_at_its_own_pace_about_the_level_s_speed_and_its_wheel_turns_to_match()
    {
        // Four bots are built so that their paces can differ. With a tuned speed of 6 and a
        // strength of 1.2, they spread around 7.2 by `PaceSpread` either way.
        using var world = new RacerWorld(Straight().Add(new BotStrengthSpec(new BotStrength(1.2f))), bots: 4);
        float tuned = RacerTuning.Default.MoveSpeed;
        var paces = new HashSet<float>();
        foreach (AI bot in world.Bots)
        {
            Assert.InRange(bot.moveSpeed, tuned * 1.2f * (1f - BotStrength.PaceSpread), tuned * 1.2f * (1f + BotStrength.PaceSpread));
            Assert.Equal(RacerPrefab.RingSpeedFor(bot.moveSpeed), bot.ringRotationSpeed);
            paces.Add(bot.moveSpeed);
        }
        Assert.True(paces.Count > 1, "every bot drew the same pace");
        // The player's racer is not a bot: the level's strength leaves it alone.
        Assert.Equal(tuned, world.Player.moveSpeed);
    }

    [Fact]
    public void Bots_of_the_default_strength_draw_nothing_so_a_level_plays_as_it_did_without_the_field()
    {
        using var without = new RacerWorld(Straight(), bots: 3);
        using var plain = new RacerWorld(Straight().Add(new BotStrengthSpec(new BotStrength())), bots: 3);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(RacerTuning.Default.MoveSpeed, plain.Bots[i].moveSpeed);
            Assert.Equal(without.Bots[i].waypointOffset, plain.Bots[i].waypointOffset);
            Assert.Equal(without.Bots[i].Transform.Position, plain.Bots[i].Transform.Position);
        }
        // Comparing the next random value shows that both worlds have drawn equally often. One
        // extra draw for the strength would shift the random values that follow, even if the bots
        // looked the same so far.
        Assert.Equal(without.Engine.Random.Value, plain.Engine.Random.Value);
    }

    [Theory]
    // Greed 1 reaches 2.5 units aside, 0.8 2, 0.6 1.5; a plank (1.84 long, across the way) 1.8 aside is out of the
    // side probes' reach of a racer running straight by.
    [InlineData(1f, 2.4f, true)]
    [InlineData(0.8f, 1.8f, true)]
    [InlineData(0.6f, 2.4f, false)]
    [InlineData(0f, 1.8f, false)]
    public void A_greedy_bot_turns_aside_for_a_loose_plank_near_its_way_as_far_as_its_greed_reaches(float greed, float aside, bool taken)
    {
        RacerLevel level = Straight(60f).Row(new Vector3(aside, 0f, 9f), 1, 0.7f).Add(new BotStrengthSpec(new BotStrength(1f, greed, 0f)));
        using var world = new RacerWorld(level, bots: 1);
        world.Race();
        RacerWorld.Freeze(world.Player);
        // The player is kept 20 units to the side, where it can neither take the plank nor make
        // the bot give way.
        world.Place(world.Player, new Vector3(-20f, 0f, 0f));
        AI bot = world.Bots[0];
        world.Place(bot, new Vector3(0f, 0f, 2f));
        // Without an aim offset the bot runs along x = 0, so `aside` is its true distance from the
        // plank. At greed 0.8 the reach is 2, which covers a plank at 1.8; at 0.6 it is 1.5, which
        // misses one at 2.4.
        bot.waypointOffsetMaxRadius = 0f;
        bot.RandomiseWaypointOffset();
        int before = bot.AvailablePlankCount;

        // The plank lies at z = 9, so past z = 14 the bot has either taken it or left it behind.
        Assert.True(world.StepUntil(() => bot.Transform.Position.Z > 14f, 300), "The bot never got past the plank.");

        Assert.Equal(taken ? before + 1 : before, bot.AvailablePlankCount);
    }

    [Fact]
    public void A_bot_of_full_route_skill_takes_the_branch_with_the_planks_and_keeps_close_to_the_line()
    {
        // A fork at z = 10: the left way passes a row of planks laid along it, the right way is bare.
        LevelFile file = new RacerLevel().Ground(-6f, 200f, width: 20f)
            .Add(new PlankGroupSpec(PlankLayout.Row, new Vector3(-2f, 0f, 20f), 0f, 10, new Vector3(-0.14f, 0f, 0.7f))).Build();
        // The planks lie exactly on the left leg: from (0, 10) to (-4, 30) it moves -0.2 across
        // per unit forward, the same slope as the row's step of -0.14 by 0.7. The bare way is
        // named first, so a bot that simply took the first link would fail the skilled case.
        var fork = new WaypointGraphSpec(
        [
            new WaypointSpec("w0", new Vector3(0f, 0f, 10f), ["right", "left"], false),
            new WaypointSpec("left", new Vector3(-4f, 0f, 30f), ["end"], false),
            new WaypointSpec("right", new Vector3(4f, 0f, 30f), ["end"], false),
            new WaypointSpec("end", new Vector3(0f, 0f, 200f), [], false),
        ], ["w0"]);

        int left = 0, planned = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            foreach (float skill in new[] { 0f, 1f })
            {
                var elements = new List<LevelElement>();
                // The level comes with a waypoint graph of its own, which is swapped for the fork
                // while the other elements keep their order. `file` itself is left unchanged for
                // the next seed.
                foreach (LevelElement e in file.Elements) elements.Add(e is WaypointGraphSpec ? fork : e);
                elements.Add(new BotStrengthSpec(new BotStrength(1f, 0f, skill)));
                using var world = new RacerWorld(file with { Elements = elements }, bots: 2, seed: seed);
                foreach (AI bot in world.Bots)
                {
                    // The route is chosen when the world is built, so it can be read from the path
                    // before the race starts.
                    bool takesLeft = bot.currentPath!.Exists(static w => w.Name.Contains("left", StringComparison.Ordinal));
                    if (skill == 1f)
                    {
                        Assert.True(takesLeft, $"seed {seed}: a skilled bot took the bare way");
                        planned++;
                        // Aiming within a fifth of the spread: 0.2 of the scene's 1 unit.
                        Assert.InRange(bot.waypointOffset.Length(), 0f, bot.waypointOffsetMaxRadius * (1f - AI.SkilledAim) + 1e-5f);
                    }
                    else if (takesLeft)
                    {
                        left++;
                    }
                }
            }
        }
        // Twelve seeds with two bots each give 24 skilled bots and as many unskilled ones. The
        // unskilled should split near 12 and 12, and 6 to 18 leaves room for chance.
        Assert.Equal(24, planned);
        // Drawn at random, the bare way comes up about half of the time.
        Assert.InRange(left, 6, 18);
    }

    [Fact]
    public void Over_seeded_plays_faster_bots_are_home_before_the_player_in_a_growing_share_of_the_wins()
    {
        // A short straight with planks for all, so every racer gets home and only the pace decides who is first, and a
        // tower as the levels have: blocks with water between.
        RacerLevel level = new RacerLevel
        {
            FinishZ = 70f,
            BlockStep = new Vector3(0f, 0.45f, 4.6f),
            BlockSize = new Vector3(3f, 0.6f, 2f),
            Blocks = [new FinishBlockSpec(2, Rgba.White), new FinishBlockSpec(3, Rgba.Black), new FinishBlockSpec(4, Rgba.White)],
        }.Ground(-6f, 70f).Row(new Vector3(0f, 0f, 4f), 30, 0.7f).Row(new Vector3(-2f, 0f, 4f), 30, 0.7f).Row(new Vector3(2f, 0f, 4f), 30, 0.7f);
        LevelFile plain = level.Build("bots race");
        var rater = new LevelRater(FlowWorld.Palettes);

        // Rates one copy of the level with bots of the given speed, no greed and full route skill,
        // and returns the share of the player's wins in which a bot was home first. The pass rate
        // is checked before that share is read: at least 22 of the 24 plays must be won, so the
        // share rests on enough wins.
        double Share(float speed)
        {
            var elements = new List<LevelElement>(plain.Elements) { new BotStrengthSpec(new BotStrength(speed, 0f, 1f)) };
            var (row, _) = rater.Rate([plain with { Elements = elements }], [AutopilotPersona.Average], plays: 24, jobs: 4)[0];
            Assert.True(row.PassRate >= 0.9, $"at bot speed {speed} the player won only {row.PassRate:P0}");
            return row.WinsWithBotAhead!.Value;
        }

        // Over 70 units, a bot 3 percent faster gains only about 2 units, so the middle speed
        // should land between the other two shares.
        double even = Share(1f), quick = Share(1.03f), fast = Share(1.2f);
        // With 22 to 24 wins, a share under 0.15 allows a bot to be first in three of them at
        // most.
        Assert.True(even < 0.15, $"bots at the player's speed were home first in {even:P0} of the wins");
        Assert.True(quick > even && fast > quick, $"the shares do not grow with the speed: {even:P0}, {quick:P0}, {fast:P0}");
        Assert.True(fast > 0.8, $"bots a fifth faster were home first in only {fast:P0} of the wins");
    }
}
