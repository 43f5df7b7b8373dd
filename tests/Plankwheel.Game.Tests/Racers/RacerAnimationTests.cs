/*
 * Checks that a racer's animator follows the race: idle before the start, running after it, faster
 * in a boost, and in the matching state after a trigger. Each test builds its own RacerWorld,
 * steps it frame by frame and reads the animator's state and state time. The chest test also hangs
 * a ChestOpener on the animator's scene object to count the event raised by the opening animation.
 */
using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class RacerAnimationTests
{
    /// <summary>
    /// Counts just the chest event and ignores other names, so further events in the clips would
    /// not disturb the test.
    /// </summary>
    private sealed class ChestOpener : Component, IAnimationEventReceiver
    {
        public int Opened { get; private set; }

        public void OnAnimationEvent(string name)
        {
            if (name == RacerAnimations.OpenChestEvent) Opened++;
        }
    }

    [Fact]
    public void The_runner_idles_until_the_race_starts_then_runs_with_its_legs_swinging_faster_in_a_boost()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        PlayerController player = world.Player;
        Animator animator = player.animator;
        world.Step(10);
        Assert.True(animator.IsInState(RacerAnimations.IdleState));

        world.Race();
        world.Step(20);
        Assert.True(animator.IsInState(RacerAnimations.RunState));
        Transform leg = animator.Transform.Find(RacerAnimations.LegLeftBone)!;
        var swings = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            // Sorts the leg's pitch into steps of 10 degrees: 27 falls into 2 and -27 into -2.
            // Without the wrap to half turns, a small backward swing could read as nearly 360.
            swings.Add((int)MathX.Wrap180(MathX.ToEuler(leg.LocalRotation).X) / 10);
        }
        Assert.True(swings.Count >= 6, "the leg hardly moved");

        // Held over the water the racer boosts after two seconds off the platform.
        RacerWorld.Freeze(player);
        world.Place(player, new Vector3(0f, 0f, 120f));
        world.Step();
        // State time advances with the animation speed, so its growth over 30 frames measures that
        // speed. The same span is taken before and during the boost, and the check on _isBoosting
        // between them proves that the first span was free of it.
        float before = animator.StateTime;
        world.Step(30);
        float normal = animator.StateTime - before;
        Assert.False(player._isBoosting);
        Assert.True(world.StepUntil(() => player._isBoosting, 200));
        world.Step();
        before = animator.StateTime;
        world.Step(30);
        Assert.Equal(normal * player.animSpeedOnBoost, animator.StateTime - before, 2);
    }

    [Theory]
    [InlineData(Constants.PlayerDanceTrigger, RacerAnimations.DanceState)]
    [InlineData(Constants.PlayerJumpAnimTrigger, RacerAnimations.JumpState)]
    [InlineData(Constants.PlayerLastChanceTrigger, RacerAnimations.LastChanceState)]
    [InlineData(Constants.PlayerOpenChestAnimTrigger, RacerAnimations.OpenState)]
    [InlineData(Constants.PlayerGoToIdleTrigger, RacerAnimations.IdleState)]
    public void Every_trigger_of_the_racers_leads_to_its_animation(string trigger, string state)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        Animator animator = world.Player.animator;
        world.Race();
        world.Step(5);

        // The trigger is set while the race is running, and a single frame has to be enough to
        // reach the state.
        animator.SetTrigger(trigger);
        world.Step();

        Assert.True(animator.IsInState(state));
    }

    [Fact]
    public void Opening_the_chest_calls_back_once_halfway_through_and_ends_idle()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        Animator animator = world.Player.animator;
        ChestOpener opener = animator.SceneObject.AddComponent<ChestOpener>();
        animator.SetTrigger(Constants.PlayerOpenChestAnimTrigger);

        // The checks fall at 20, 45 and 105 frames. The event must come between the first two, and
        // the last shows that it neither repeats nor keeps the animator from returning to idle.
        world.Step(20);
        Assert.Equal(0, opener.Opened);
        world.Step(25);
        Assert.Equal(1, opener.Opened);
        world.Step(60);
        Assert.Equal(1, opener.Opened);
        Assert.True(animator.IsInState(RacerAnimations.IdleState));
    }
}
