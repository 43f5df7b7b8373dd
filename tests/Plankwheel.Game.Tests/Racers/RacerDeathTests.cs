/*
 * Runs a racer in a headless race and checks what drowning does to its body, wheel, ragdoll, fire
 * and layer. The drowning tests build a level whose ground stops at z = 6, call Race so that the
 * racer starts running, and step frames until PlayerIsDead turns true; only then do they read the
 * ragdoll, which is thrown out at death. The last test keeps the racer on long ground instead and
 * checks how its layer is restored on landing. A test builds its own RacerWorld and disposes it at
 * the end, so no state passes between tests.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Racers;

public class RacerDeathTests
{
    [Fact]
    public void Water_kills_the_racer_once_dropping_the_wheel_and_throwing_out_the_ragdoll_with_a_splash()
    {
        // Ground ends at z = 6: with no planks the racer runs off the edge into the water.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        PlayerController player = world.Player;
        world.Race();

        // The cap turns a racer that never dies into a failed assert instead of an endless loop.
        // At 6 units a second the 6 units of ground take about 60 frames, so 400 is ample.
        Assert.True(world.StepUntil(() => player.PlayerIsDead, 400), "The racer never reached the water.");
        Rigidbody ragdoll = player.ragdollCharacterRb;
        Assert.True(ragdoll.SceneObject.ActiveInHierarchy);
        Assert.Null(ragdoll.Transform.Parent);
        // The speed is read after the frame of death has run, so up to 2 units a second may be
        // missing from the throw. A ragdoll that was only switched on, without the throw, would
        // fail here.
        Assert.True(ragdoll.Velocity.Y > player.ragdollDeathUpForce - 2f, $"ragdoll rose at {ragdoll.Velocity.Y}");
        Assert.True(player.rb.IsKinematic);
        Assert.False(player.animator.Enabled);
        Assert.True(player.splashVFX.IsPlaying);

        var wheel = player.hamsterWheelToDrop;
        Assert.Null(wheel.Transform.Parent);
        Rigidbody? wheelBody = wheel.GetComponent<Rigidbody>();
        Assert.NotNull(wheelBody);
        Assert.True(wheelBody.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, wheelBody.Constraints);
        List<Plankwheel.Engine.Scenes.SceneObject> wheelParts = Hierarchy(wheel);
        // Assert.All passes on an empty list, so the count makes sure there are real parts to
        // check.
        Assert.True(wheelParts.Count > 5);
        Assert.All(wheelParts, o => Assert.Equal(Constants.DeadPlayerLayer, o.Layer));

        Assert.False(world.Manager.gameIsAvtive);
        Assert.Equal(1, world.Log.Count(LogLevel.Info, "Game Over"));

        // Staying in the water, or dying again, changes nothing.
        Vector3 ragdollVelocity = ragdoll.Velocity;
        // Calls Death directly on a racer that is already dead; the checks below would catch a
        // second log line, a second wheel body or a second throw.
        player.Death();
        world.Step(2);
        Assert.Equal(1, world.Log.Count(LogLevel.Info, "Game Over"));
        Assert.Single(world.Engine.Scenes.FindObjectsOfType<Rigidbody>(), b => b.SceneObject == wheel);
        // Two frames of gravity can only take speed off the ragdoll. A second throw would have
        // pushed it back up past the speed noted before.
        Assert.True(ragdoll.Velocity.Y < ragdollVelocity.Y);
    }

    [Fact]
    public void A_racer_that_drowns_during_a_forced_boost_puts_out_its_fire_and_light()
    {
        // A pad just before the edge: the forced boost is still on when the racer reaches the water.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f).SpeedUp(4.5f));
        PlayerController player = world.Player;
        world.Race();

        bool burningAtDeath = false;
        Assert.True(world.StepUntil(() =>
        {
            // Written only while the racer lives, so after the loop it holds the state of the last
            // frame before death, not of the frame that put the fire out.
            if (!player.PlayerIsDead) burningAtDeath = player._isForceBoosting && player.firePFX.IsEmitting && player.fireLightObj.ActiveSelf;
            return player.PlayerIsDead;
        }, 400), "The racer never reached the water.");
        // Without this the checks below would prove nothing, since a racer that never burned has
        // no fire to put out.
        Assert.True(burningAtDeath, "The racer was not in a forced boost when it drowned.");

        Assert.False(player._isBoosting);
        Assert.False(player.fireLightObj.ActiveSelf);
        Assert.False(player.firePFX.IsAlive);
        // Half a second more, to catch a boost still running that would light the fire again after
        // death.
        world.Step(30);
        Assert.False(player.firePFX.IsAlive);
        Assert.False(player.fireLightObj.ActiveSelf);
    }

    [Fact]
    public void The_ragdoll_splashes_once_where_its_pelvis_goes_under_the_water_surface()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        PlayerController player = world.Player;
        world.Race();
        Assert.True(world.StepUntil(() => player.PlayerIsDead, 400));
        RagdollCollision ragdoll = player.ragdollCharacterRb.GetComponent<RagdollCollision>()!;

        // _alreadyPlayed turns true when the splash is played, so the loop stops close to that
        // moment and the pelvis is still near the spot.
        Assert.True(world.StepUntil(() => ragdoll._alreadyPlayed, 300), "The ragdoll never went under.");
        Vector3 pelvis = ragdoll.pevlisTran.Position;
        Vector3 splash = ragdoll.splashVFX.Transform.Position;
        // With no parent the splash stays at the surface while the ragdoll sinks on.
        Assert.Null(ragdoll.splashVFX.Transform.Parent);
        Assert.Equal(ragdoll.splashSpawnHeight, splash.Y);
        // Compares only X and Z, as the height is checked above; the 0.5 allows for the pelvis
        // drifting on after the splash was placed.
        Assert.True(Vector2.Distance(new Vector2(pelvis.X, pelvis.Z), new Vector2(splash.X, splash.Z)) < 0.5f);
        Assert.True(ragdoll.splashVFX.IsPlaying);

        // Stopped by hand so that a replay would show: the pelvis is still under water, and a
        // splash triggered by depth alone would be playing again.
        ragdoll.splashVFX.Stop(clear: true);
        world.Step(30);
        Assert.False(ragdoll.splashVFX.IsPlaying);
    }

    [Fact]
    public void A_drowned_racer_leaves_the_physics_once_its_ragdoll_has_sunk_out_of_reach()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        PlayerController player = world.Player;
        world.Race();
        Assert.True(world.StepUntil(() => player.PlayerIsDead, 400));
        // Held where it drowned, the racer's own body has nothing to sweep for, and its wheel nothing to meet.
        Assert.Equal(CollisionDetectionMode.Discrete, player.rb.CollisionDetection);
        Assert.False(player.GetComponentInChildren<CylinderCollider>()!.Enabled);
        RagdollCollision ragdoll = player.ragdollCharacterRb.GetComponent<RagdollCollision>()!;
        PhysicsWorld physics = world.Engine.Physics;
        // Counted after death, so the ragdoll's bodies are already in the number that the last
        // check subtracts from.
        int bodies = physics.BodyCount;
        float deepest = ragdoll.splashSpawnHeight;

        Assert.True(world.StepUntil(() =>
        {
            // Read only while the ragdoll is active, so it keeps the pelvis height of the last
            // frame before the switch-off.
            if (ragdoll.SceneObject.ActiveSelf) deepest = ragdoll.pevlisTran.Position.Y;
            return !ragdoll.SceneObject.ActiveSelf;
        }, 600), "The ragdoll fell on for ever.");
        Assert.True(ragdoll._alreadyPlayed);
        // The last active frame can lie just short of the sunk depth, hence 0.5 above it; the 1
        // below limits how far past it the ragdoll may fall.
        Assert.InRange(deepest, ragdoll.splashSpawnHeight - RagdollCollision.SunkDepth - 1f, ragdoll.splashSpawnHeight - RagdollCollision.SunkDepth + 0.5f);
        // The pelvis and its five limbs are out of the world, and the racer's model stays hidden.
        Assert.Equal(bodies - 6, physics.BodyCount);
        Assert.False(player.animator.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_racer_out_of_planks_comes_back_to_the_player_layer_when_it_lands_on_a_platform()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        PlayerController player = world.Player;
        world.Race();
        // Dropped from 1.5 above the ground, so that it has to land afresh after the layer is
        // changed.
        world.Place(player, new Vector3(0f, 1.5f, 5f));
        player.SceneObject.SetLayerRecursively(Constants.DeadPlayerLayer);
        int platformContacts = 0;
        player.onPlatformCollision.Add(_ =>
        {
            platformContacts++;
            // The layer is back before the platform callbacks run.
            Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);
        });

        Assert.True(world.StepUntil(() => platformContacts > 0, 120));
        Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);
        // The layer was changed on the whole hierarchy, so a child is checked too: restoring the
        // root alone would not be enough.
        Assert.Equal(Constants.PlayerLayer, player.rotationgPart.SceneObject.Layer);
    }

    /// <summary>
    /// Lists the root and everything below it, level by level. The list grows while it is walked,
    /// and Count is read again on each pass, so added children are visited in turn: a root with
    /// children A and B, and C under A, gives root, A, B, C.
    /// </summary>
    private static List<Plankwheel.Engine.Scenes.SceneObject> Hierarchy(Plankwheel.Engine.Scenes.SceneObject root)
    {
        var all = new List<Plankwheel.Engine.Scenes.SceneObject> { root };
        for (int i = 0; i < all.Count; i++)
            for (int c = 0; c < all[i].Transform.ChildCount; c++) all.Add(all[i].Transform.GetChild(c).SceneObject);
        return all;
    }
}
