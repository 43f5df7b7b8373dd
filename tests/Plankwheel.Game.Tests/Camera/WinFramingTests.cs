using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Finish;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Camera;

public class WinFramingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Round_a_winner_on_a_side_spot_of_the_main_platform_the_orbit_frames_the_winner_and_the_ground_not_the_sky(bool framed)
    {
        using var world = new FinishWorld([2, 3], bots: 4);
        CustomCameraController camera = world.Manager.camController;
        // The fault this mends: the race view circling the winner, from above and behind it, looks out over the sea.
        if (!framed) camera.pull = null;
        world.Step(90);
        // Four bots home first took the middle spots; the player ends on the next, out to the side.
        FinishController finish = world.Finish;
        for (int i = 0; i < 4; i++) finish.TakeFinisherSpot(5);
        world.Manager.botsFinishedCount = 4;
        world.Enter(world.Player);
        Assert.True(world.Manager.AttemptOver);

        world.Step(90);
        bool everywhere = true;
        for (int moment = 0; moment < 6; moment++)
        {
            world.Step(60);
            EngineCamera lens = EngineCamera.Main!;
            Vector3 winner = world.Player.Transform.RenderPosition + new Vector3(0f, RacerPrefab.WheelRadius, 0f);
            Vector3 seen = lens.WorldToViewportPoint(winner);
            bool middle = seen.Z > 0f && seen.X is > 0.3f and < 0.7f && seen.Y is > 0.3f and < 0.7f;
            // Where the top edge of the view comes down to the water's height: far off, it is the horizon and the sky.
            Vector3 up = Vector3.Transform(Vector3.UnitY, lens.Transform.Rotation);
            Vector3 top = MathX.NormalizeSafe(lens.Transform.Forward * PortableMathF.Cos(lens.FieldOfView * 0.5f * MathX.Deg2Rad)
                + up * PortableMathF.Sin(lens.FieldOfView * 0.5f * MathX.Deg2Rad));
            float reach = top.Y < -1e-3f ? (lens.Transform.Position.Y + 2.2f) / -top.Y : float.PositiveInfinity;
            bool ground = reach < 40f;
            if (framed) Assert.True(middle && ground, $"{moment}: the winner at {seen}, the top of the view meets the water {reach:0} units off");
            everywhere &= middle && ground;
        }
        if (!framed) Assert.False(everywhere, "The race view circling the winner framed it as well.");
    }
}
