/*
 * Checks how the player's left, centre and right ground probes drive plank building, the boost and
 * plank pickup. FrozenOnGround hands most tests a running race with the player pinned at the
 * origin; a test then moves the racer or lays planks, steps the engine frame by frame and reads
 * the player's own fields. Since the body is kinematic, neither running nor gravity shifts it, so
 * what a probe sees depends on where the test put the racer and the planks.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class RacerProbeTests
{
    // Ground only around the start: anywhere from z = 10 on, the probes find nothing.
    private static RacerWorld FrozenOnGround()
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 4f));
        // Pinned before Race, so that the racer cannot run on from the origin once the game turns
        // active.
        RacerWorld.Freeze(world.Player);
        world.Place(world.Player, Vector3.Zero);
        world.Race();
        // One frame with the game active lets the probes see the platform before a test moves the
        // racer away.
        world.Step();
        return world;
    }

    [Fact]
    public void With_no_ground_under_any_probe_building_starts_at_once_and_the_boost_after_activateBoostAfter()
    {
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        Assert.False(player._isBoosting);
        Assert.Null(player.ladderCor);

        world.Place(player, new Vector3(0f, 0f, 20f));
        world.Step();
        // Still the time of the last frame over ground, as a frame over the water does not renew
        // it; the boost delay below is measured from here.
        float lastOnPlatform = player._lastTimeOnPlatform;
        Assert.True(player.ladderCor is { IsRunning: true });
        Assert.Equal(Vector3.UnitY, player._surfaceNormal);
        Assert.False(player._isBoosting);

        Assert.True(world.StepUntil(() => player._isBoosting, 200));
        // The boost can only begin on a frame, so at 60 frames a second it may come up to one
        // frame after the delay has run out; the other half frame leaves room for rounding.
        Assert.InRange(world.Now - lastOnPlatform, player.activateBoostAfter, player.activateBoostAfter + 1.5f / 60f);
        Assert.Equal(player.moveSpeed * player.boostMult, player._curSpeed, 4);
        Assert.Equal(player.animSpeedOnBoost, player.animator.Speed);
        Assert.True(player.firePFX.IsPlaying);
        Assert.True(player.fireLightObj.ActiveSelf);
    }

    [Fact]
    public void A_side_probe_back_on_the_platform_ends_the_boost_and_the_building()
    {
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        world.Place(player, new Vector3(0f, 0f, 20f));
        Assert.True(world.StepUntil(() => player._isBoosting, 200));

        world.Place(player, Vector3.Zero);
        world.Step();

        Assert.False(player._isBoosting);
        Assert.Equal(player.moveSpeed, player._curSpeed);
        Assert.Equal(1f, player.animator.Speed);
        Assert.False(player.fireLightObj.ActiveSelf);
        Assert.Null(player.ladderCor);
        Assert.Equal(world.Now, player._lastTimeOnPlatform);
    }

    [Fact]
    public void Loose_planks_under_both_side_probes_are_taken_one_a_frame_the_right_one_first()
    {
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        PlankController left = world.LoosePlank(UnderProbe(player.leftRaycastPos.Position), yaw: 90f);
        PlankController right = world.LoosePlank(UnderProbe(player.RightRaycastPos.Position), yaw: 90f);

        // The right plank's collider goes off as it is picked up, while the left one stays active
        // and solid until the next frame.
        world.Step();
        Assert.Equal([right.SceneObject], player.laddersInCircle);
        Assert.False(right.collider.Enabled);
        Assert.True(left.collider.Enabled);
        Assert.True(left.SceneObject.ActiveSelf);

        world.Step();
        Assert.Equal([right.SceneObject, left.SceneObject], player.laddersInCircle);
        Assert.Equal(2, player.AvailablePlankCount);
        Assert.Same(player.planksHolder, left.Transform.Parent);
    }

    [Fact]
    public void A_placed_plank_under_the_side_probes_is_never_taken()
    {
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        PlankController left = world.LoosePlank(UnderProbe(player.leftRaycastPos.Position), yaw: 90f);
        PlankController right = world.LoosePlank(UnderProbe(player.RightRaycastPos.Position), yaw: 90f);
        // Marked before the first step, because a loose plank would be taken on that very frame.
        left.isPlaced = true;
        right.isPlaced = true;

        // Ten frames are ample: two loose planks in these spots would be gone after two.
        world.Step(10);

        Assert.Equal(0, player.AvailablePlankCount);
        Assert.Empty(player.laddersInCircle);
        Assert.True(left.collider.Enabled && right.collider.Enabled);
        Assert.Null(left.Transform.Parent);
    }

    [Fact]
    public void A_loose_plank_under_a_side_probe_lets_the_boost_start_as_soon_as_no_platform_is_seen()
    {
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        world.LoosePlank(UnderProbe(player.RightRaycastPos.Position), yaw: 90f);
        world.Step();
        Assert.Equal(1, player.AvailablePlankCount);

        // Over the water the clock would need two seconds from the platform, but the plank wound it back.
        world.Place(player, new Vector3(0f, 0f, 20f));
        world.Step();
        Assert.True(player._isBoosting);
    }

    [Fact]
    public void Only_the_centre_probe_on_ground_starts_building_and_tilts_to_that_ground()
    {
        // A tilted ridge 0.4 wide: the side probes, 0.42 off the middle, pass it by.
        Vector3 tilt = new(0f, 0f, 12f);
        // The ridge runs from z = 6 to 18, so the racer at z = 10 has it under its centre, well
        // clear of both ends.
        var level = new RacerLevel().Ground(-6f, 4f).Slab(new Vector3(0f, -0.5f, 12f), new Vector3(0.4f, 1f, 12f), tilt);
        using var world = new RacerWorld(level);
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        world.Place(player, new Vector3(0f, 0f, 10f));
        world.Race();
        world.Step();

        Assert.True(player.ladderCor is { IsRunning: true });
        // Turning straight up by 12 degrees about z gives a normal of about 0.98 up and 0.21
        // sideways.
        Assert.Equal(Vector3.Transform(Vector3.UnitY, MathX.Euler(tilt)), player._surfaceNormal, new VectorComparer(1e-3f));
        // The body rolls toward that surface a little each frame (its pitch follows its forward, which stays level).
        world.Step(30);
        // The dot product of two unit vectors is the cosine of the angle between them: a body
        // still level would give about 0.978 (12 degrees), while 0.9995 leaves less than 2
        // degrees.
        Assert.True(Vector3.Dot(player.rotationgPart.Up, player._surfaceNormal) > 0.9995f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void At_the_edge_one_side_probe_over_ground_takes_its_plank_then_stops_the_building_though_the_centre_is_over_water(float side)
    {
        // The ground ends at x = +-4; the racer stands just past it, so that one side probe (0.42 off the middle) is
        // still over the ground while the centre and the other side probe are over the water.
        using RacerWorld world = FrozenOnGround();
        PlayerController player = world.Player;
        // For side = -1 the racer stands at x = 4.2, which puts its left probe at about 3.78, over
        // the ground, and its centre past the edge; side = 1 mirrors this with the right probe at
        // -3.78.
        world.Place(player, new Vector3(-side * 4.2f, 0f, 0f));
        Vector3 onGround = side < 0f ? player.leftRaycastPos.Position : player.RightRaycastPos.Position;
        Assert.InRange(MathF.Abs(onGround.X), 3.5f, 3.95f);
        Assert.True(MathF.Abs(player.centerRaycastPos.Position.X) > 4.05f);
        PlankController plank = world.LoosePlank(UnderProbe(onGround), yaw: 90f);
        // Building is started by hand, so that the null checked below shows a routine that was
        // stopped and not one that never began.
        player.StartLadderCreating();

        // The plank under that probe is taken; with it gone, the probe sees the platform and the building stops.
        world.Step();
        Assert.Equal([plank.SceneObject], player.laddersInCircle);
        world.Step();
        Assert.Null(player.ladderCor);
        Assert.Equal(world.Now, player._lastTimeOnPlatform);
        // The centre probe is still over water, so these frames show that it does not start the
        // building again while a side probe sees the platform.
        world.Step(30);
        Assert.Null(player.ladderCor);
    }

    /// <summary>
    /// Keeps the probe's x and z and puts the board's centre just above the ground's top at y = 0,
    /// so that the probe meets the plank before the platform.
    /// </summary>
    private static Vector3 UnderProbe(Vector3 probe) => new(probe.X, 0.04f, probe.Z);
}
