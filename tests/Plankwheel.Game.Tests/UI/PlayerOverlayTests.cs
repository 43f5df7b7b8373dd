/*
 * Checks what the screen tells the player about its own racer: the arrow, ring and plank count at
 * the wheel, the count in the HUD, the skin, the colour-safe colours and the counts on the lose
 * screen. Each test builds its own world: a RacerWorld where the shape of the ground matters, a
 * launched FlowWorld where the launch or the end of a race does. The overlay tests change the
 * racer or a setting, run a step so that the overlay can react, and then read the live components.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using RenderCamera = Plankwheel.Engine.Rendering.Camera;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class PlayerOverlayTests
{
    [Fact]
    public void The_arrow_stays_over_the_players_wheel_through_the_race_and_goes_with_the_ring_when_the_racer_drowns()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 150f, width: 20f), bots: 4);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        // The reference is taken while the ring is live and kept, so the last assertion reads this
        // same object after the death.
        SceneObject ring = world.Player.rotationgPart.Find(PlayerRingPrefab.Name)!.SceneObject;
        // On the start line too, with its caption, so the player knows its racer before the race.
        world.Step();
        Assert.Equal(1f, overlay.markerGroup.Alpha);
        Assert.True(overlay.markerCaption!.SceneObject.ActiveSelf);
        Assert.Equal(0f, overlay.carriedGroup.Alpha);

        ScreenDriver.Click(world.Host, StartScreenBuilder.StartButtonName);
        // StepUntil tells whether the condition came true within 300 steps, so a race that never
        // starts fails here and not in the loop below.
        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300));
        // Three samples 60 steps apart check the arrow against different positions of the racer
        // and the camera.
        for (int second = 0; second < 3; second++)
        {
            world.Step(60);
            RenderCamera camera = RenderCamera.Main!;
            // The racer's position counts as the foot of the wheel, so the top lies one full
            // diameter above it, with the slats' thickness in the radius. It is projected again in
            // each pass because both racer and camera move.
            Vector3 top = camera.WorldToScreenPoint(world.Player.Transform.Position + new Vector3(0f, 2f * (RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness), 0f));
            Rect arrow = overlay.marker.rect.ScreenRect;
            Assert.InRange(arrow.Center.X, top.X - 2f, top.X + 2f);
            // The tip just over the wheel's top, however the camera has moved.
            Assert.InRange(arrow.Y - top.Y, 0f, 60f);
            Assert.Equal(1f, overlay.markerGroup.Alpha);
            Assert.Equal(1f, overlay.carriedGroup.Alpha);
            Assert.True(ring.ActiveSelf);
        }
        // The caption belongs to the start line only; the arrow it names stays on alone.
        Assert.False(overlay.markerCaption.SceneObject.ActiveSelf);

        world.Player.Death();
        // One step is all the overlay gets, so both groups must drop to exactly 0 at once, without
        // a fade.
        world.Step();
        Assert.Equal(0f, overlay.markerGroup.Alpha);
        Assert.Equal(0f, overlay.carriedGroup.Alpha);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void The_planks_in_the_wheel_show_beside_it_and_in_the_hud_and_fall_as_a_bridge_is_laid_while_the_score_keeps_every_pickup()
    {
        // Ground, a gap of 3 units, ground again: the player lays a bridge of its planks over the gap.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 8f, width: 20f).Ground(11f, 150f, width: 20f), bots: 0);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        Label hud = overlay.hudCarriedText!;
        world.Race();
        world.GivePlanks(world.Player, 20);
        world.Step();
        Assert.Equal("20", hud.Text);
        Assert.Equal("20", overlay.carriedText.Text);
        // Score and carried count agree only until the first plank is laid.
        Assert.Equal("20", ScreenDriver.Ui(world.Engine).scoreText.Text);

        // The far ground begins at 11, so at 14 the racer is well off the bridge and lays nothing
        // more while the counts are compared.
        Assert.True(world.StepUntil(() => world.Player.Transform.Position.Z > 14f, 300), "The player never crossed the gap.");
        int carried = world.Player.AvailablePlankCount;
        // At least two planks must be laid and one left, so the carried count can't be mistaken
        // for the score or for an empty wheel.
        Assert.InRange(carried, 1, 18);
        Assert.Equal(CountText.Of(carried), hud.Text);
        Assert.Equal(hud.Text, overlay.carriedText.Text);
        // No plank is lost or counted twice: with 14 left, 6 must have been placed, while the
        // score stays at 20.
        Assert.Equal(20 - carried, world.Manager.PlanksPlaced);
        Assert.Equal("20", ScreenDriver.Ui(world.Engine).scoreText.Text);

        // Few planks left: the counts warn.
        world.Player.AvailablePlankCount = overlay.lowPlanks;
        world.Step();
        // The count equals the limit exactly, so the warning must include the limit itself.
        Assert.Equal(overlay.lowColor, hud.Color);
        Assert.Equal(overlay.lowColor, overlay.carriedText.Color);
    }

    [Fact]
    public void The_players_racer_wears_its_skin_whatever_palette_a_launch_draws_and_no_bot_shares_its_materials()
    {
        var furs = new List<Rgba>();
        // A set keeps only distinct colours, so its size tells how many palettes the seeds drew;
        // the list above keeps one fur for each launch.
        var palettes = new HashSet<Rgba>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var world = new FlowWorld(seed: seed).Launch();
            GameMaterials materials = GameMaterials.Of(world.Engine);
            PlayerController player = world.Manager._playerController;
            Material torso = player.rotationgPart.Find("Runner/Body/Torso")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // The very same material object is required, not one of equal colour, because the bots
            // are checked by reference below.
            Assert.Same(materials.PlayerFur, torso);
            furs.Add(torso.Color);
            palettes.Add(materials.Player.Color);
            // Inactive renderers are searched too, so a hidden part of a bot can't carry one of
            // the player's materials unnoticed.
            foreach (AI bot in world.Manager.AIs)
                foreach (MeshRenderer r in bot.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    Assert.True(r.SharedMaterial != materials.PlayerFur && r.SharedMaterial != materials.PlayerFrame && r.SharedMaterial != materials.Marker, bot.Name);
        }
        // Six launches draw more than one palette, yet the racer looks the same in each.
        Assert.True(palettes.Count > 1);
        // The palette check above gives this its meaning: with a single palette drawn, equal furs
        // would prove nothing.
        Assert.All(furs, f => Assert.Equal(SkinCatalog.Default.Fur, f));
    }

    [Theory]
    // Lost where the way runs over ground: an empty wheel there is no gap it ran out over.
    [InlineData(0, 26, 26, UiManager.OffTrackHint)]
    [InlineData(3, 26, 23, UiManager.OffTrackHint)]
    public void The_lose_screen_hint_fits_where_the_racer_was_and_its_counts_add_up_as_the_hud_showed_them(int carried, int pickedUp, int laid, string hint)
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        world.Race();
        world.Manager.Score = pickedUp;
        world.Manager._playerController.AvailablePlankCount = carried;
        // Each call adds one to the laid count, so the second row ends with 23 laid and 3 carried,
        // which make up the 26 picked up.
        for (int i = 0; i < laid; i++) world.Manager.PlayerPlacedPlank();

        // No step follows, so this call itself must show the panel and fill in both texts.
        world.Manager.GameOver();

        UiManager ui = world.Manager.uiManager;
        Assert.True(ui.gameOverpanel.ActiveSelf);
        Assert.Equal(hint, ui.loseHintText.Text);
        Assert.Equal($"PICKED UP {pickedUp}  ·  LAID {laid}  ·  IN THE WHEEL {carried}", ui.loseStatsText.Text);
    }

    [Fact]
    public void With_the_colour_safe_set_the_low_counts_and_the_marker_take_its_colours_as_soon_as_it_is_switched()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 150f, width: 20f), bots: 0);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        Image arrow = overlay.marker.SceneObject.GetComponent<Image>()!;
        world.Race();
        world.Player.AvailablePlankCount = overlay.lowPlanks;
        world.Step();
        Assert.Equal((overlay.lowColor, GameMaterials.MarkerColor), (overlay.carriedText.Color, arrow.Color));

        // The setting is static, not part of this world, and is switched in mid-race to show that
        // no relaunch is needed.
        AppData.ColourSafe = true;
        world.Step();
        Assert.Equal((MeaningColours.SafeLowPlanks, MeaningColours.SafeLowPlanks), (overlay.carriedText.Color, overlay.hudCarriedText!.Color));
        Assert.Equal((MeaningColours.SafeMarker, MeaningColours.SafeMarker), (arrow.Color, overlay.markerCaption!.Color));
        Assert.Equal(MeaningColours.SafeMarker, overlay.markerMaterial!.Color);
        Assert.Equal(MeaningColours.SafeMud, Plankwheel.Game.Track.Mud.MudLook.Mud.Color);

        // Switching back must restore each usual colour, including the mud's, whose look is also
        // reached through a static member.
        AppData.ColourSafe = false;
        world.Step();
        Assert.Equal((overlay.lowColor, GameMaterials.MarkerColor), (overlay.carriedText.Color, arrow.Color));
        Assert.Equal(Plankwheel.Game.Track.Mud.MudLook.UsualMud, Plankwheel.Game.Track.Mud.MudLook.Mud.Color);
    }
}
