using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Tests.UI;
using Plankwheel.Game.UI;
using RenderCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen on the second level, steering off the right of the pier: the count of planks beside the wheel ran off the
/// window's right edge, cut in half, just when it mattered most. It sits beside the wheel, wherever that is on the screen.
/// </summary>
public sealed class PlankBadgeOffTheEdge
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_plank_count_beside_a_wheel_at_the_edge_of_the_view_stays_inside_the_window(float side)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 150f, width: 60f), bots: 0);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        // Through the start button, so that the HUD, and the badge with it, is up.
        ScreenDriver.Click(world.Host, StartScreenBuilder.StartButtonName);
        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300));
        // The view holds still; the racer stands at the window's side.
        world.Manager.camController.canMove = false;
        world.Manager.camController.canRotate = false;
        RacerWorld.Freeze(world.Player);
        int width = world.Engine.Input.ScreenWidth;
        Vector3 at = world.Player.Transform.Position;
        for (float x = 0f; x < 40f; x += 0.25f)
        {
            Vector3 p = at + new Vector3(side * x, 0f, 0f);
            float sx = RenderCamera.Main!.WorldToScreenPoint(p).X;
            if (side > 0f ? sx > width - 15f : sx < 15f)
            {
                world.Place(world.Player, p);
                break;
            }
        }
        world.Step(3);

        Assert.Equal(1f, overlay.carriedGroup.Alpha);
        Rect badge = overlay.carriedBadge.rect.ScreenRect;
        Assert.True(badge.X >= -0.5f && badge.XMax <= width + 0.5f, $"the badge at {badge} in a window {width} wide");
    }
}
