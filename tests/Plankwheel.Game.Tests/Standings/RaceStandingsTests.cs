using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Standings;

public class RaceStandingsTests
{
    /// <summary>
    /// A level whose way bends back on itself: 10 units from the start to a, 30 up to b, 20 across to c, 30 back down to d,
    /// then 8 into a finish that faces back toward the start. Straight-line distance from the start says little here.
    /// </summary>
    private static LevelFile Hairpin() => new("hairpin.json", "hairpin",
    [
        new PlatformSpec(PlatformShape.Box, new Vector3(10f, -0.5f, 20f), Vector3.Zero, new Vector3(44f, 1f, 64f), "Platform", 6),
        new WaterSpec(-2.2f, new Vector2(10f, 20f), new Vector2(120f, 120f), 4f, "Water", 4),
        new WaypointGraphSpec(
        [
            new WaypointSpec("a", new Vector3(0f, 0f, 10f), ["b"], false),
            new WaypointSpec("b", new Vector3(0f, 0f, 40f), ["c"], false),
            new WaypointSpec("c", new Vector3(20f, 0f, 40f), ["d"], false),
            new WaypointSpec("d", new Vector3(20f, 0f, 10f), [], false),
        ], ["a"]),
        new StartsSpec(Vector3.Zero, [new(-3f, 0f, -2f), new(-1.5f, 0f, -3f), new(1.5f, 0f, -3f), new(3f, 0f, -2f)]),
        new FinishSpec(new Vector3(20f, 0f, 2f), 180f, 1.5f, new Vector3(8f, 1f, 6f), new Vector3(0f, 0.5f, 1.6f),
            new Vector3(3f, 0.5f, 1.6f), [new FinishBlockSpec(2, Rgba.White)]),
    ]);

    private static FlowWorld RaceOnHairpin()
    {
        var world = new FlowWorld([Hairpin()], botCount: 4).Launch();
        // Through the start button, so that the HUD is up.
        world.Manager.uiManager.OnStartGamebtnClick();
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 300));
        // Everyone stays where the test puts them.
        RacerWorld.Freeze(world.Manager._playerController);
        foreach (AI bot in world.Manager.AIs) RacerWorld.Freeze(bot);
        return world;
    }

    private static void Put(Character racer, float x, float z)
    {
        racer.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
        racer.rb.Velocity = Vector3.Zero;
    }

    private static (float X, float Z) At(string xz)
    {
        string[] p = xz.Split(',');
        return (float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    [Theory]
    // On the way back down, a bot near the end of the hairpin is ahead of a player far from the start; so is one across the top.
    [InlineData("0,38", "20,12|0,30|10,40|0,5", 3, "3RD")]
    // Wide of the line counts level with the line: 6 units off it and half a unit back is behind, though farther from the start.
    [InlineData("0,20", "6,19.5|-3,21|0,-1|0,-2", 2, "2ND")]
    // Behind the start line, the nearer the line the further ahead.
    [InlineData("0,-1", "0,0|0,-3|2,-2|-2,-4", 2, "2ND")]
    // A bot home is ahead wherever it stands; a drowned bot and one out of the race are behind wherever they are.
    [InlineData("0,20", "home 0,-3|dead 0,35|out 0,36|0,10", 2, "2ND")]
    [InlineData("20,30", "home 0,0|home 0,0|home 0,0|home 0,0", 5, "5TH")]
    // Leading: the bot on the last leg is 5 units further from the finish.
    [InlineData("20,20", "0,30|10,40|20,25|0,5", 1, "1ST")]
    public void The_players_place_comes_from_the_way_left_along_the_level(string player, string bots, int place, string shown)
    {
        using FlowWorld world = RaceOnHairpin();
        PlayerController me = world.Manager._playerController;
        (float px, float pz) = At(player);
        Put(me, px, pz);
        string[] cases = bots.Split('|');
        for (int i = 0; i < cases.Length; i++)
        {
            AI bot = world.Manager.AIs[i];
            string[] parts = cases[i].Split(' ');
            (float x, float z) = At(parts[^1]);
            Put(bot, x, z);
            if (parts.Length == 1) continue;
            switch (parts[0])
            {
                case "home": bot._isInFinishSequence = true; break;
                case "dead": bot.Death(); break;
                case "out": bot.SceneObject.SetActive(false); break;
            }
        }
        world.Host.Step(2);

        RaceStandings standings = world.Manager.GetComponent<RaceStandings>()!;
        Assert.Equal((place, 5), (standings.Place, standings.RacerCount));
        RaceHud hud = world.Engine.Scenes.FindObjectOfType<RaceHud>()!;
        Assert.Equal((shown, "/5"), (hud.placeText.Text, hud.ofText.Text));
    }

    [Fact]
    public void A_bot_level_with_the_player_changes_places_only_once_it_leads_or_trails_by_the_margin()
    {
        using FlowWorld world = RaceOnHairpin();
        RaceStandings standings = world.Manager.GetComponent<RaceStandings>()!;
        AI bot = world.Manager.AIs[0];
        for (int i = 1; i < world.Manager.AIs.Count; i++) Put(world.Manager.AIs[i], 0f, -4f);
        Put(world.Manager._playerController, 0f, 20f);
        var places = new List<int>();
        // Half a unit each way is the margin: a bot a few tenths ahead or behind keeps the place it had (behind, from the start).
        foreach (float z in new[] { 20.3f, 20.6f, 19.8f, 20.2f, 19.4f, 20.4f, 19.9f })
        {
            Put(bot, 0.5f, z);
            world.Host.Step();
            places.Add(standings.Place);
        }
        Assert.Equal([1, 2, 2, 2, 1, 1, 1], places);
    }

    [Theory]
    // The player is at 20 on the way up to b, running at 6 units a second; the other bots wait far back at the start.
    [InlineData("0,23", 1, "BOT AHEAD", "0.5 s")]
    [InlineData("1,16", -1, "BOT BEHIND", "0.7 s")]
    [InlineData("0,28.8", 1, "BOT AHEAD", "1.5 s")]
    // Further than a second and a half ahead, or 0.8 s behind, is not close; a bot home, or drowned, is not racing the
    // player any more.
    [InlineData("0,31", 0, null, null)]
    [InlineData("0,13.5", 0, null, null)]
    [InlineData("home 0,21", 0, null, null)]
    [InlineData("dead 0,21", 0, null, null)]
    public void The_nearest_bot_shows_under_the_place_while_it_is_close_ahead_or_behind(string bot, int side, string? caption, string? gap)
    {
        using FlowWorld world = RaceOnHairpin();
        Put(world.Manager._playerController, 0f, 20f);
        for (int i = 1; i < world.Manager.AIs.Count; i++) Put(world.Manager.AIs[i], 0f, -3f);
        AI near = world.Manager.AIs[0];
        string[] parts = bot.Split(' ');
        (float x, float z) = At(parts[^1]);
        Put(near, x, z);
        if (parts[0] == "home") near._isInFinishSequence = true;
        if (parts[0] == "dead") near.Death();
        world.Host.Step(2);

        RaceHud hud = world.Engine.Scenes.FindObjectOfType<RaceHud>()!;
        Assert.Equal(side, hud.RivalShown);
        if (side == 0) return;
        Assert.Equal((caption, gap), (hud.rivalCaption.Text, hud.rivalGap.Text));
        Assert.Equal(side > 0 ? hud.rivalAheadColor : hud.rivalBehindColor, hud.rivalGap.Color);
    }
}
