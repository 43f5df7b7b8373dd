using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen on the finish screenshots: a wheel of more than 32 planks, whose ring grows about its axle, sank as far into
/// the ground as it grew, so across a finish block's lip the label lying there showed over the bottom of the wheel.
/// Mended by lifting the wheel by what it grew (d34f2e3).
/// </summary>
public sealed class GrownWheelSinkingIntoTheGround
{
    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    [InlineData(60)]
    public void A_wheel_grown_with_its_planks_still_stands_on_the_ground_and_the_arrow_stays_over_it(int planks)
    {
        // The shipped layout: past 32 planks the ring grows about its axle (by a fifth at 45, by 44 % at 60).
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        world.GivePlanks(player, planks);
        world.Step();

        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (SceneObject plank in player.laddersInCircle)
        {
            if (!plank.ActiveInHierarchy) continue;
            foreach (MeshRenderer r in plank.GetComponentsInChildren<MeshRenderer>())
            {
                lowest = MathF.Min(lowest, r.Bounds.Min.Y);
                highest = MathF.Max(highest, r.Bounds.Max.Y);
            }
        }
        // A grown ring sank as far into the ground as it grew: across a block's lip, the label lying there then showed
        // over the bottom of the wheel.
        Assert.InRange(lowest - player.Transform.Position.Y, -0.05f, 0.1f);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        Assert.True(overlay.marker.worldOffset.Y > highest - player.Transform.Position.Y, "The arrow over the wheel sits in its top.");
    }
}
