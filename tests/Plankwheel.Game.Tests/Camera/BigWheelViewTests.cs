using System.Numerics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Racers;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Camera;

public class BigWheelViewTests
{
    [Theory]
    // planks in the wheel, whether the view may pull back
    [InlineData(0, true)]
    [InlineData(60, true)]
    [InlineData(94, true)]
    [InlineData(200, true)]
    public void However_big_the_wheel_the_way_ahead_shows_over_its_top(int planks, bool pull)
    {
        (float hidden, float middle, float pulled) = Look(planks, pull);
        // The middle of the view is the way ahead, not the wheel: the ground there is never behind the wheel's top.
        Assert.True(hidden < middle, $"With {planks} planks the wheel hides the ground up to {hidden:0.0} units ahead, and the view's middle is {middle:0.0} ahead (pulled back {pulled:0.00} times).");
        if (planks == 0) Assert.Equal(1f, pulled, 0.01f);
    }

    [Fact]
    public void A_view_that_stays_where_it_is_loses_the_way_behind_a_big_wheel()
    {
        // The fault the pull mends: the same wheel seen from the small wheel's place hides the middle of the view.
        (float hidden, float middle, _) = Look(94, pull: false);
        Assert.True(hidden > middle, $"hidden up to {hidden:0.0}, the middle {middle:0.0} ahead");
    }

    [Fact]
    public void As_the_wheel_empties_the_view_comes_back_in()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f));
        world.Race();
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        world.GivePlanks(player, 120);
        world.Step(90);
        CustomCameraController camera = world.Manager.camController;
        Assert.True(camera.Pull > 2f, $"pulled back {camera.Pull} times by a wheel of 120 planks");
        // Laid down to the size a wheel starts at, as a long bridge leaves it.
        player.AvailablePlankCount = 33;
        world.Step(180);
        Assert.True(MathF.Abs(camera.Pull - 1f) < 0.02f, $"pulled back {camera.Pull} times, the ring {player.outerRingPivot.LocalScale}");
    }

    // How far ahead of the racer the ground is hidden behind the top of its wheel, how far ahead the middle of the view
    // meets the ground, and how far the view stands pulled back.
    private static (float Hidden, float Middle, float Pulled) Look(int planks, bool pull)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f));
        world.Race();
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        CustomCameraController camera = world.Manager.camController;
        if (!pull) camera.pullPerGrowth = 0f;
        world.GivePlanks(player, planks);
        world.Step(120);

        EngineCamera lens = EngineCamera.Main!;
        Vector3 eye = lens.Transform.Position;
        Vector3 racer = player.Transform.Position;
        // The ring stands on the ground, its radius grown with its planks.
        float radius = (RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness) * player.outerRingPivot.LocalScale.Y;
        float hidden = 0f;
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.PI / 36f;
            Vector3 rim = racer + new Vector3(0f, radius + radius * MathF.Sin(a), radius * MathF.Cos(a));
            // Where the sight line from the lens over this point of the rim comes down to the ground.
            Vector3 d = rim - eye;
            if (d.Y >= -1e-4f) return (float.PositiveInfinity, 0f, camera.Pull);
            float t = (racer.Y - eye.Y) / d.Y;
            hidden = MathF.Max(hidden, eye.Z + d.Z * t - racer.Z);
        }
        Vector3 f = lens.Transform.Forward;
        float middle = eye.Z + f.Z * (racer.Y - eye.Y) / f.Y - racer.Z;
        return (hidden, middle, camera.Pull);
    }
}
