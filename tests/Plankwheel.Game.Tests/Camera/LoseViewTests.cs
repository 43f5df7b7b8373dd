using System.Numerics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Camera;

public class LoseViewTests
{
    [Theory]
    // How the racer goes into the water: its heading (degrees), and a throw (up, forward) as from a ramp or a leap.
    [InlineData(0f, 0f, 0f)] // straight off the end of the ground
    [InlineData(70f, 0f, 0f)] // off its side
    [InlineData(-70f, 0f, 0f)]
    [InlineData(0f, 9f, 16f)] // thrown far ahead, the camera lagging behind
    public void The_lose_view_frames_the_drowned_racer_s_splash_above_the_lose_screen_s_text(float heading, float up, float forward)
    {
        // Ground from z = -6 to 6, 8 wide, water all round; the racer carries no planks, so it cannot bridge.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        PlayerController player = world.Player;
        world.Race();
        player._yRot = heading;
        world.Step(20);
        if (forward > 0f) player.rb.Velocity = Vector3.Transform(new Vector3(0f, up, forward), player.Transform.Rotation);
        Assert.True(world.StepUntil(() => player.PlayerIsDead, 400), "The racer never reached the water.");
        Vector3 splash = player.Transform.Position;

        world.Step((int)(CustomCameraController.LossMoveDuration * 60f) + 10);
        EngineCamera lens = world.Manager.camController.camObject.SceneObject.GetComponentInChildren<EngineCamera>()!;
        Vector3 seen = lens.WorldToViewportPoint(splash);
        // In the middle, in the band the lose screen leaves free between the top of the window and its title.
        Assert.True(seen.Z > 0f && seen.X is > 0.4f and < 0.6f && seen.Y is > 0.74f and < 0.86f, $"The splash is at {seen} on the lose screen.");
        // Settled: the view holds still while the lose screen is up.
        Vector3 at = lens.Transform.Position;
        world.Step(30);
        Assert.True(Vector3.Distance(at, lens.Transform.Position) < 0.3f, "The lose view kept moving.");
    }
}
