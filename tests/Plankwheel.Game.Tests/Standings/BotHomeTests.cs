/*
 * Checks what the game does as bots and the player come home in different orders: the banner, the
 * player's place, the line on the win screen and where each racer ends up standing. Most races run
 * frame by frame in a FlowWorld on a straight level, while the FinishWorld tests call each racer's
 * entry directly to fix the order. BotsRaceAlone holds the player at the start so that the bots
 * arrive first, and LetGo must be called before the player can finish. The two assertion helpers
 * at the end judge the standing places.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Standings;
using Plankwheel.Game.Tests.Finish;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Standings;

public class BotHomeTests
{
    /// <summary>
    /// Frames in one second of game time: multiplied to get step limits, and divided by to turn
    /// counted frames back into seconds.
    /// </summary>
    private const int Seconds = 60;

    private static readonly Prefab Plank = PlankPrefab.Create();

    /// <summary>Ground straight down z from the starts to a finish at z = 50, the way a straight line to it.</summary>
    private static FlowWorld Straight() => new FlowWorld([new RacerLevel { FinishZ = 50f }.Ground(-6f, 46f, width: 20f).Build("straight")], botCount: 4).Launch();

    /// <summary>The real game on a straight level with four bots, raced through the start button, the player's racer held on the start line with planks to climb.</summary>
    private static (FlowWorld World, float Speed) BotsRaceAlone()
    {
        // The caller owns the world returned here and has to dispose it.
        FlowWorld world = Straight();
        world.Manager.uiManager.OnStartGamebtnClick();
        // The race does not begin with the click itself, so the world is stepped until it does,
        // for five seconds at most.
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 300));
        PlayerController player = world.Manager._playerController;
        // Read before the player is held still, because LetGo needs the running speed to put back.
        float speed = player.moveSpeed;
        RacerWorld.HoldStill(player);
        // The planks are made far to the side and below the track, out of the racers' way, and
        // handed to the player directly.
        for (int i = 0; i < 6; i++) player.PickUpPlank(Plank.Instantiate(new Vector3(50f + i, -50f, 0f), Quaternion.Identity).GetComponent<PlankController>());
        return (world, speed);
    }

    /// <summary>
    /// Gives the player back its gravity and both of its speed fields, so that it runs to the
    /// finish by itself.
    /// </summary>
    private static void LetGo(PlayerController player, float speed)
    {
        player.rb.UseGravity = true;
        player.moveSpeed = speed;
        player._curSpeed = speed;
    }

    [Fact]
    public void The_first_bot_home_is_announced_once_and_the_win_screen_then_says_why_the_tower_stayed_down()
    {
        var (world, speed) = BotsRaceAlone();
        using (world)
        {
            RaceHud hud = world.Engine.Scenes.FindObjectOfType<RaceHud>()!;
            RaceStandings standings = world.Manager.GetComponent<RaceStandings>()!;
            Assert.False(hud.BannerShown);
            Assert.True(world.Host.StepUntil(() => world.Manager.botsFinishedCount > 0, 30 * Seconds), "No bot came home.");
            // The count of bots home has just risen; one more frame lets the standings and the HUD
            // answer it.
            world.Host.Step();
            Assert.True(hud.BannerShown);
            // The tolerance of 0.05 s is three frames.
            Assert.Equal(world.Engine.Time.Time, standings.BotHomeFirstAt, 0.05f);

            // It stays up for the pop-in and the hold, then fades; the bots that follow bring it back no more.
            int shown = 1;
            // The count starts at 1 because the banner has already been seen up for one frame. Its
            // time must cover the pop-in and the hold, and may not pass the fade by more than
            // three frames.
            while (hud.BannerShown)
            {
                world.Host.Step();
                shown++;
            }
            Assert.InRange(shown / (float)Seconds, hud.bannerIn + hud.bannerHold, hud.bannerIn + hud.bannerHold + hud.bannerOut + 0.05f);
            // Stops at whichever comes first, the fourth bot home or a second banner; the next two
            // checks tell which it was.
            Assert.True(world.Host.StepUntil(() => world.Manager.botsFinishedCount == 4 || hud.BannerShown, 30 * Seconds));
            Assert.False(hud.BannerShown);
            Assert.Equal(4, world.Manager.botsFinishedCount);
            world.Host.Step();
            // With four bots home and the player still on the line, the place is 4 + 1 = 5.
            Assert.Equal((5, "5TH"), (standings.Place, hud.placeText.Text));

            PlayerController player = world.Manager._playerController;
            LetGo(player, speed);
            Assert.True(world.Host.StepUntil(() => world.Manager.AttemptOver, 30 * Seconds), "The player never finished.");
            // Planks enough to climb: the bots alone kept the tower down.
            Assert.Equal(6, player.planksAtFinish);
            Assert.Equal(4, player.botsHomeAtFinish);
            Assert.Equal("4 BOTS WERE HOME FIRST:\nTHE TOWER STAYED DOWN", world.Manager.uiManager.towerText.Text);
            // The report says the same of the win.
            AttemptRecord win = world.Report.Attempts[^1];
            Assert.Equal((true, 6, true), (win.Won, win.PlanksAtLine, win.BotHomeFirst));
        }
    }

    /// <summary>
    /// The player enters first here, so NaN must remain as the mark that no bot was home before it.
    /// The bot is still counted as home, yet the place stays 1.
    /// </summary>
    [Fact]
    public void A_bot_home_after_the_player_is_not_announced_and_leaves_the_players_place()
    {
        using var world = new FinishWorld([2, 3], bots: 2);
        world.Racers.GivePlanks(world.Player, 5);
        world.Enter(world.Player);
        world.Step();
        world.Enter(world.Bots[0]);
        world.Step(2);
        RaceStandings standings = world.Manager.GetComponent<RaceStandings>()!;
        Assert.True(float.IsNaN(standings.BotHomeFirstAt));
        Assert.Equal(1, standings.BotsHome);
        Assert.Equal(1, standings.Place);
    }

    /// <summary>
    /// A bot home first outweighs the planks: with one bot home even 9 planks leave the tower down.
    /// With none home the planks decide, and 2 are needed. The wording also changes between one and
    /// several, for bots and for planks.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "HOME FIRST WITH 5 PLANKS:\nUP TO THE TOP OF THE TOWER")]
    [InlineData(0, 1, "HOME FIRST WITH ONLY 1 PLANK:\nTHE TOWER NEEDS 2")]
    [InlineData(0, 0, "HOME FIRST WITH NO PLANKS:\nTHE TOWER NEEDS 2")]
    [InlineData(1, 9, "A BOT WAS HOME FIRST:\nTHE TOWER STAYED DOWN")]
    [InlineData(3, 0, "3 BOTS WERE HOME FIRST:\nTHE TOWER STAYED DOWN")]
    public void The_win_screen_says_why_the_tower_rose_or_stayed_down(int botsHome, int planks, string line)
    {
        using var world = new FinishWorld([2, 3]);
        world.Racers.GivePlanks(world.Player, planks);
        // Set before the player enters, because the line speaks of the bots that were home at that
        // moment.
        world.Manager.botsFinishedCount = botsHome;
        world.Enter(world.Player);
        // A climb ends on the top block.
        if (!world.Manager.AttemptOver) world.Land(world.Player, world.Block(3));
        Assert.True(world.Manager.AttemptOver);
        Assert.Equal(line, world.Manager.uiManager.towerText.Text);
    }

    [Fact]
    public void Bots_home_first_run_on_to_spots_of_their_own_face_the_camera_and_dance_and_the_player_gets_its_own()
    {
        var (world, speed) = BotsRaceAlone();
        using (world)
        {
            List<AI> bots = world.Manager.AIs;
            FinishController finish = world.Level.finish;
            var last = new Vector3[bots.Count];
            var running = new bool[bots.Count];
            float longest = 0f;
            bool dancedOnTheWay = false;
            bool allStanding = false;
            for (int frame = 0; frame < 40 * Seconds && !allStanding; frame++)
            {
                // Position and state are taken before the step, so that the distance measured
                // below is the move of a single frame.
                for (int i = 0; i < bots.Count; i++) (last[i], running[i]) = (bots[i].Transform.Position, bots[i].IsRunningToSpot);
                world.Host.Step();
                allStanding = true;
                for (int i = 0; i < bots.Count; i++)
                {
                    AI bot = bots[i];
                    // Must stand before the continue, or a bot that is not running to its spot
                    // would be left out and the loop could end too early.
                    allStanding &= bot._hasCompletedFinishSequence;
                    if (!running[i]) continue;
                    // Keeps the longest single-frame move of any bot. At running speed that is
                    // moveSpeed / 60, and the range below allows 1% more, so a bot put straight on
                    // its spot would show as a far longer one.
                    longest = MathF.Max(longest, Vector3.Distance(last[i], bot.Transform.Position));
                    // The state is read again after the step, because a bot that arrived in this
                    // frame may already dance.
                    if (bot.IsRunningToSpot) dancedOnTheWay |= bot.animator.IsInState(RacerAnimations.DanceState);
                }
            }
            Assert.True(allStanding, "Not every bot reached its spot.");
            // They ran there at their running speed, rather than being put there.
            Assert.InRange(longest, 0.5f * bots[0].moveSpeed / Seconds, 1.01f * bots[0].moveSpeed / Seconds);
            Assert.False(dancedOnTheWay);
            // One more second lets the bots finish turning and start their dance.
            world.Host.Step(Seconds);

            // The camera looks along the platform's own z axis, so facing it means facing back
            // along that axis. A dot product above 0.99 allows about 8 degrees of error.
            Vector3 towardCamera = -(Vector3.Transform(Vector3.UnitZ, finish.mainFinishPlatform.Rotation));
            foreach (AI bot in bots)
            {
                Assert.True(bot.animator.IsInState(RacerAnimations.DanceState), bot.Name);
                Assert.True(Vector3.Dot(bot.Transform.Forward, towardCamera) > 0.99f, $"{bot.Name} faces {bot.Transform.Forward}");
                AssertOnPlatform(finish, bot.Transform.Position);
            }
            AssertApart(bots);

            // The player runs only now, with all four bots standing, so its spot has to be clear
            // of places already taken.
            PlayerController player = world.Manager._playerController;
            LetGo(player, speed);
            Assert.True(world.Host.StepUntil(() => world.Manager.AttemptOver, 30 * Seconds), "The player never finished.");
            world.Host.Step(Seconds);
            AssertOnPlatform(finish, player.Transform.Position);
            var everyone = new List<Character>(bots) { player };
            AssertApart(everyone);
        }
    }

    [Fact]
    public void Bots_still_racing_when_the_player_wins_run_on_to_the_finish_and_stand_apart()
    {
        using FlowWorld world = Straight();
        world.Race();
        PlayerController player = world.Manager._playerController;
        // Four units short of the finish at z = 50, so the player wins before any bot is home.
        player.Transform.Position = new Vector3(0f, 0f, 46f);
        Assert.True(world.Host.StepUntil(() => world.Manager.AttemptOver, 5 * Seconds));
        Assert.Equal(0, player.botsHomeAtFinish);

        List<AI> bots = world.Manager.AIs;
        // The bots' places at the moment of the win. One second later each must be more than 3
        // units further on, which a bot stopped by the win would fail.
        var before = new float[bots.Count];
        for (int i = 0; i < bots.Count; i++) before[i] = bots[i].Transform.Position.Z;
        world.Host.Step(Seconds);
        for (int i = 0; i < bots.Count; i++) Assert.True(bots[i].Transform.Position.Z > before[i] + 3f, $"{bots[i].Name} stopped when the player won.");

        Assert.True(world.Host.StepUntil(() => bots.TrueForAll(b => b._hasCompletedFinishSequence), 30 * Seconds), "Not every bot came home.");
        world.Host.Step(Seconds);
        var everyone = new List<Character>(bots) { player };
        AssertApart(everyone);
    }

    private static void AssertOnPlatform(FinishController finish, Vector3 at)
    {
        // Undoes the platform's position and rotation, so that the limits can be checked along its
        // own sides however it is turned.
        Vector3 local = Vector3.Transform(at - finish.mainFinishPlatform.Position, Quaternion.Inverse(finish.mainFinishPlatform.Rotation));
        // The limits are drawn in by half a wheel, so the whole wheel has to be on the platform
        // and not just its centre.
        Assert.InRange(local.X, -finish.platformSize.X / 2f + WheelFootprint.HalfWidth, finish.platformSize.X / 2f - WheelFootprint.HalfWidth);
        Assert.InRange(local.Z, -finish.platformSize.Z / 2f + WheelFootprint.HalfLength, finish.platformSize.Z / 2f - WheelFootprint.HalfLength);
        Assert.Equal(0f, local.Y, 0.01f);
    }

    // No two closer than a wheel's width, and no two wheels overlapping.
    private static void AssertApart(IReadOnlyList<Character> racers)
    {
        // The inner loop starts after the outer index, so each pair is compared once and no racer
        // with itself.
        for (int i = 0; i < racers.Count; i++)
            for (int j = i + 1; j < racers.Count; j++)
            {
                Vector3 a = racers[i].Transform.Position, b = racers[j].Transform.Position;
                // Height is left out: only the distance along the ground counts.
                float d = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                Assert.True(d >= RacerPrefab.WheelWidth, $"{racers[i].Name} and {racers[j].Name} stand {d:0.00} apart.");
                // The distance between centres does not tell which way the wheels are turned, so
                // their footprints are compared as well.
                Assert.False(WheelFootprint.Touch(racers[i], racers[j], 0f), $"{racers[i].Name} and {racers[j].Name} overlap.");
            }
    }
}
