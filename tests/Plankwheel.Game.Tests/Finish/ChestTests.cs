/*
 * Checks what the racer does after its finish: walking to the chest, which its animation opens,
 * and the victory jump. Each test builds a FinishWorld and brings the racer through the finish
 * with Finished before sending it anywhere. It then steps the world frame by frame, because the
 * moves, the animation states and the lid's swing take time, and counts callbacks and log lines to
 * show that things happen once.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Finish;

public class ChestTests
{
    [Fact]
    public void Going_to_the_chest_opens_it_when_the_racer_s_animation_says_so_lifting_the_lid_and_throwing_coins()
    {
        using var world = new FinishWorld([2, 3]);
        PlayerController player = world.Player;
        Chest chest = world.Finish.chest;
        Vector3 spot = chest.Transform.Position + new Vector3(0f, 0f, -1.2f);
        int arrived = 0;
        Finished(world);

        Vector3 racerAtStart = player.Transform.Position;
        player.GoToChest(spot, () => arrived++);

        // The wheel is let go within the call itself, before any frame has run, while the chest is
        // still closed.
        Assert.Null(player.hamsterWheelToDrop.Transform.Parent);
        Assert.False(chest.isOpen);
        world.Step(2);
        Assert.True(player.animator.IsInState(RacerAnimations.OpenState));
        // The test never opens the chest itself; the wait of at most 120 frames ends only when the
        // animation has done it.
        Assert.True(world.Racers.StepUntil(() => chest.isOpen, 120), "The open-chest animation never opened the chest.");
        Assert.True(chest.coins.IsPlaying);
        Assert.True(world.Finish.chestPaticle.IsPlaying);

        world.Step(60);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.01f);
        Assert.True(MathX.Angle(MathX.Euler(chest.openAngle, 0f, 0f), chest.lid.LocalRotation) < 1f);
        // Swung back on its hinge, the lid's front edge stands above the hinge.
        Assert.True(chest.lid.TransformPoint(new Vector3(0f, 0f, -0.6f)).Y > chest.lid.Position.Y + 0.3f);
        // The chest was turned to face the racer where it set off from.
        Vector3 toRacer = racerAtStart - chest.Transform.Position;
        // A dot product above 0.9 allows about 26 degrees of error. The height is dropped first
        // because the racer and the chest need not stand level.
        Assert.True(Vector3.Dot(chest.Transform.Forward, Vector3.Normalize(toRacer with { Y = 0f })) > 0.9f);
    }

    [Fact]
    public void An_open_chest_only_logs_when_opened_again_and_a_racer_going_to_it_goes_idle()
    {
        using var world = new FinishWorld([2, 3]);
        PlayerController player = world.Player;
        Chest chest = world.Finish.chest;
        // Calling the animation's callback by hand opens the chest without a racer walking there.
        PlayerAnimCallback callback = player.animator.SceneObject.GetComponent<PlayerAnimCallback>()!;
        callback.OpenChest();
        Assert.True(chest.isOpen);
        // The first burst has to be over before the second call, or a restarted effect could not
        // be told from one still playing.
        world.Step(120);
        Assert.False(world.Finish.chestPaticle.IsPlaying);
        Quaternion lid = chest.lid.LocalRotation;

        callback.OpenChest();

        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Chest ALready Open"));
        Assert.False(world.Finish.chestPaticle.IsPlaying);
        Assert.False(chest.coins.IsPlaying);

        Finished(world);
        player.GoToChest(chest.Transform.Position + new Vector3(1f, 0f, 0f), null);
        world.Step(2);
        Assert.True(player.animator.IsInState(RacerAnimations.IdleState));
        world.Step(60);
        Assert.Equal(lid, chest.lid.LocalRotation);
        // The count stays at one, so a racer sent to an open chest does not even try to open it
        // again.
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Chest ALready Open"));
    }

    [Fact]
    public void A_victory_jump_leaves_the_wheel_and_lands_on_its_spot_facing_the_way_it_jumped()
    {
        using var world = new FinishWorld([2, 3]);
        PlayerController player = world.Player;
        Finished(world);
        Vector3 from = player.Transform.Position;
        Vector3 spot = from + new Vector3(3f, 1f, 0f);
        int landed = 0;

        player.VictoryJump(spot, () => landed++);

        Assert.Null(player.hamsterWheelToDrop.Transform.Parent);
        world.Step(2);
        Assert.True(player.animator.IsInState(RacerAnimations.JumpState));
        world.Step(40);
        Assert.Equal(1, landed);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.01f);
        // The direction keeps its rise: from 3 across and 1 up, the expected rotation tilts
        // upwards as well as turning.
        Quaternion facing = MathX.LookRotation(spot - from, Vector3.UnitY);
        Assert.True(MathX.Angle(facing, player.Transform.Rotation) < 1f);
    }

    // The jumps and the chest come after a racer's finish: it stands on the main platform, dancing.
    private static void Finished(FinishWorld world)
    {
        // No planks are handed out, so entering ends the finish on the main platform instead of
        // starting a climb; 40 frames then let that move run out before the test begins.
        world.Enter(world.Player);
        world.Step(40);
        Assert.True(world.Player._hasCompletedFinishSequence);
    }
}
