/*
 * Checks that spherical joints hold, limit and rebuild their constraint, and that a cylinder
 * collider has the right shape under uneven scale. The joint tests hang a ball from a kinematic
 * pivot one unit away and watch the distance or the angle after each step or at the end. A joint
 * connects during a physics step, not when its properties are set, so a step has to run before
 * IsConnected or the motion means anything. The cylinder is probed with rays and then with a ball
 * set down on it.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

public class JointAndCylinderTests
{
    [Fact]
    public void A_spherical_joint_holds_a_falling_body_at_its_anchor_off_a_static_pivot()
    {
        using var host = new HeadlessHost();
        Rigidbody pivot = Build.Ball("pivot", new Vector3(0f, 5f, 0f), 0.2f);
        pivot.IsKinematic = true;
        Rigidbody bob = Build.Ball("bob", new Vector3(1f, 5f, 0f), 0.2f);
        SphericalJoint joint = bob.SceneObject.AddComponent<SphericalJoint>();
        joint.ConnectedBody = pivot;
        // The anchor is in the bob's own space: from (1, 5, 0), one unit back along x is the
        // centre of the pivot.
        joint.Anchor = new Vector3(-1f, 0f, 0f);
        host.Steps(1);
        Assert.True(joint.IsConnected);

        // It swings down under the pivot, one unit away, instead of falling.
        float lowest = bob.Position.Y;
        for (int i = 0; i < 120; i++)
        {
            host.Steps(1);
            lowest = MathF.Min(lowest, bob.Position.Y);
            // Checked after each step, so a joint that stretches for a moment fails too.
            Build.Near(1f, Vector3.Distance(bob.Position, pivot.Position), 0.05f, "distance to the pivot");
        }
        // The bob starts level with the pivot at y 5, so a bond of length 1 has its lowest point
        // at 4.
        Build.Near(4f, lowest, 0.05f, "lowest point of the swing");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_swing_limit_holds_the_bond_near_its_cone_where_a_free_joint_swings_wide(float limit)
    {
        using var host = new HeadlessHost();
        Rigidbody pivot = Build.Ball("pivot", new Vector3(0f, 5f, 0f), 0.2f);
        pivot.IsKinematic = true;
        Rigidbody bob = Build.Ball("bob", new Vector3(0f, 4f, 0f), 0.2f);
        SphericalJoint joint = bob.SceneObject.AddComponent<SphericalJoint>();
        joint.ConnectedBody = pivot;
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.Axis = new Vector3(0f, 1f, 0f);
        // A limit of 0 means free swing, for which the last check expects 50 to 65 degrees; a
        // limit of 20 must end between 15 and 35.
        joint.SwingLimit = limit;
        // Lets the joint connect while the bob still hangs straight down, in line with its axis.
        host.Steps(2);

        // A push that swings a free pendulum up to about 57 degrees.
        bob.Velocity = new Vector3(3f, 0f, 0f);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Steps(1);
            Vector3 bond = Vector3.Normalize(pivot.Position - bob.Position);
            // The bond is a unit vector that points straight up at rest, so its y is the cosine of
            // the swing. Rounding can lift it just above 1, where Acos gives NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(bond.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        // The solver's limit is soft: it lets the bond overshoot a little before it pulls it back.
        if (limit > 0f) Assert.InRange(widest, limit - 5f, limit + 15f);
        else Assert.InRange(widest, 50f, 65f);
    }

    [Fact]
    public void A_joint_rebuilds_its_constraint_when_its_body_comes_back()
    {
        using var host = new HeadlessHost();
        Rigidbody pivot = Build.Ball("pivot", new Vector3(0f, 5f, 0f), 0.2f);
        pivot.IsKinematic = true;
        Rigidbody bob = Build.Ball("bob", new Vector3(1f, 5f, 0f), 0.2f);
        SphericalJoint joint = bob.SceneObject.AddComponent<SphericalJoint>();
        joint.ConnectedBody = pivot;
        joint.Anchor = new Vector3(-1f, 0f, 0f);

        // Disabled before the first step, so the joint has nothing to connect to and the bob falls
        // freely for that step.
        pivot.Enabled = false;
        host.Steps(1);
        Assert.False(joint.IsConnected);
        pivot.Enabled = true;
        // The joint must connect again by itself and pull the bob back to its distance of 1.
        host.Steps(60);
        Assert.True(joint.IsConnected);
        Build.Near(1f, Vector3.Distance(bob.Position, pivot.Position), 0.05f, "distance to the pivot");
    }

    [Fact]
    public void A_cylinder_collider_stands_along_y_with_its_radius_scaled_by_the_wider_cross_axis()
    {
        using var host = new HeadlessHost();
        var column = new SceneObject("column");
        column.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        column.AddComponent<CylinderCollider>();
        host.Step();

        // The side is at x 1: a default radius of 0.5 times 2, the larger of the x and z scales.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5f, 0.2f, 0f), -Vector3.UnitX, out RaycastHit side, 10f));
        Build.Near(1f, side.Point.X, 1e-3f, "side of the column");
        // At z 0.9 the ray hits only if the wider scale applies to z as well; with z's own scale
        // of 1 the column would end at 0.5.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 5f, 0.9f), -Vector3.UnitY, out RaycastHit top, 10f));
        Build.Near(0.5f, top.Point.Y, 1e-3f, "top of the column");
        Build.Near(Vector3.UnitY, top.Normal, 1e-3f, "normal of the top");

        Rigidbody ball = Build.Ball("ball", new Vector3(0f, 2f, 0f), 0.25f);
        host.Steps(90);
        // The top is at 0.5 and the ball's radius is 0.25.
        Build.Near(0.75f, ball.Position.Y, 0.02f, "ball resting on the top");
    }
}
