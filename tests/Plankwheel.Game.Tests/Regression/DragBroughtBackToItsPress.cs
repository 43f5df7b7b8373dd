using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen in hand play on the first level: a drag to the right for the pile, brought back to where it was pressed and
/// held there, left the racer heading a few degrees off, and it ran off the side just before the finish line. A drag
/// that came back within the dead zone of its press stopped steering, so the heading stayed wherever the easing had got
/// to on the way back.
/// </summary>
public sealed class DragBroughtBackToItsPress
{
    private static readonly Vector2 PressAt = new(270f, 600f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(-3f, 5f)]
    public void A_drag_brought_back_near_its_press_heads_the_racer_as_it_headed_at_the_press(float dx, float dy)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f, width: 40f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        player.sensitivity = 0.5f;
        player.minInputSize = 0.05f;
        world.Race();
        var pointer = world.Host.Pointer;

        pointer.Press(PressAt);
        world.Step();
        // Out to the right and back, as a finger does: a few pixels a frame, quicker than the heading eases after it.
        for (int x = 10; x <= 100; x += 10)
        {
            pointer.MoveTo(PressAt + new Vector2(x, 0f));
            world.Step();
        }
        for (int x = 90; x >= 0; x -= 15)
        {
            pointer.MoveTo(PressAt + new Vector2(x, 0f));
            world.Step();
        }
        pointer.MoveTo(PressAt + new Vector2(dx, dy));
        world.Step(40);

        Assert.Equal(dx * player.DragSensitivity, player._yRot, 1);
        pointer.Release();
        world.Step(20);
        Assert.Equal(dx * player.DragSensitivity, player._yRot, 1);
    }
}
