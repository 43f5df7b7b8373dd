using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Standings;

public class WayBackTests
{
    // Ground 8 wide along the way (x = 0) to z = 20, water the way crosses to z = 30, ground again to 49.
    private static RacerWorld World()
    {
        var world = new RacerWorld(new RacerLevel { FinishZ = 53f }.Ground(-6f, 20f).Ground(30f, 49f));
        world.Race();
        RacerWorld.Freeze(world.Player);
        return world;
    }

    [Theory]
    // where the racer is, for how long, whether it is off the track, and the nearest ground's x when it is
    [InlineData(7f, 10f, 30, true, 4f)]
    [InlineData(-9f, 12f, 30, true, -4f)]
    // Beside the track only a moment: a wheel brushing past an edge.
    [InlineData(7f, 10f, 5, false, 0f)]
    // Over the gap the way crosses: on its way, not off it.
    [InlineData(0f, 25f, 30, false, 0f)]
    [InlineData(2f, 25f, 30, false, 0f)]
    [InlineData(0f, 10f, 30, false, 0f)]
    public void Over_the_water_beside_the_track_the_way_back_points_to_the_nearest_ground(float x, float z, int frames, bool off, float groundX)
    {
        using RacerWorld world = World();
        WayBack wayBack = world.Manager.GetComponent<WayBack>()!;
        WayBackArrow arrow = world.Engine.Scenes.FindObjectOfType<WayBackArrow>()!;
        world.Place(world.Player, new Vector3(x, 0f, z));
        world.Step(frames);

        Assert.Equal(off, wayBack.IsOffTrack);
        if (!off)
        {
            Assert.Equal(0f, arrow.Shown);
            return;
        }
        Assert.Equal(groundX, wayBack.NearestGround.X, 0.01f);
        Assert.Equal(z, wayBack.NearestGround.Z, 0.01f);
        Assert.Equal(1f, arrow.Shown);
        // The arrow lies between the wheel and the ground, pointing at it.
        Vector3 toArrow = arrow.Transform.Position - world.Player.Transform.Position;
        Assert.True(MathF.Sign(toArrow.X) == MathF.Sign(groundX - x) && MathF.Abs(toArrow.Z) < 0.01f, $"the arrow lies at {toArrow} from the racer");
        Assert.True(Vector3.Dot(arrow.Transform.Forward, wayBack.Direction) > 0.999f);

        // Back on the ground, it goes.
        world.Place(world.Player, new Vector3(0f, 0f, z));
        world.Step(20);
        Assert.False(wayBack.IsOffTrack);
        Assert.Equal(0f, arrow.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Off_the_track_heading_away_from_it_the_view_keeps_the_track_on_the_screen(bool turns)
    {
        using RacerWorld world = World();
        CustomCameraController camera = world.Manager.camController;
        // The fault this mends: a view that keeps to the racer's heading shows only water.
        if (!turns) camera.wayBack = null;
        PlayerController player = world.Player;
        world.Place(player, new Vector3(6f, 0f, 8f));
        player._yRot = 80f;
        player.Transform.Rotation = MathX.Euler(0f, 80f, 0f);
        world.Step(150);

        EngineCamera lens = EngineCamera.Main!;
        // The track's edge beside the racer and a little way on along it.
        Vector3[] track = [new(3.5f, 0f, 8f), new(3.5f, 0f, 14f), new(0f, 0f, 14f)];
        foreach (Vector3 point in track)
        {
            Vector3 v = lens.WorldToViewportPoint(point);
            bool shows = v.Z > 0f && v.X is >= 0.02f and <= 0.98f && v.Y is >= 0.02f and <= 0.78f;
            if (turns) Assert.True(shows, $"The track at {point} projects to {v}.");
            else if (!shows) return;
        }
        Assert.True(turns, "The view that keeps to the racer's heading showed the track all the same.");
    }
}
