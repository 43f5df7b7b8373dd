/*
 * Pins down how scene transforms and the rotation helpers behave, by comparing results with values
 * worked out by hand. The pure rotation tests call MathX alone; the hierarchy tests first make a
 * HeadlessHost, then build small parent and child chains, change one link and read the effect on
 * another. Near carries the vector comparisons, while whole rotations are compared by the angle
 * between them. In the grandchild test the order of reads matters, because a place or version read
 * between two changes is part of what is being tried.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so errors on the three axes count together towards one tolerance. A
    /// NaN in the result fails too, since its distance is never at or below the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_uses_z_then_x_then_y_about_fixed_axes()
    {
        // z first: (0, 1, 0) turns to (-1, 0, 0) about z, which the x turn leaves alone.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, MathX.Euler(90, 0, 90)));
        // The x turn alone carries +y to +z, which fixes its positive direction.
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, MathX.Euler(90, 0, 0)));
        // A positive yaw turns +z toward +x: clockwise seen from above in the left-handed world.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(89, 270, 5)]
    public void Euler_angles_read_back_to_the_same_rotation(float x, float y, float z)
    {
        // Rotations are compared, not angles, because several triples describe one rotation: 350
        // about x may just as well come back as -10. The row with x at 89 is close to 90, where
        // the y and z turns nearly share an axis and are hard to tell apart.
        Quaternion q = MathX.Euler(x, y, z);
        Quaternion back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void World_and_local_values_round_trip_through_a_scaled_rotated_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then offset: (0, 0, 1) grows to (0, 0, 2), the yaw of 90 takes it
        // to (2, 0, 0), and the parent's (1, 2, 3) brings it to (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        child.Transform.Position = new Vector3(1, 4, 3);
        // Setting the world place runs the same steps backwards: (1, 4, 3) less (1, 2, 3) is (0,
        // 2, 0), which the yaw leaves alone and the scale halves.
        Near(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        Near(new Vector3(5, 5, 5), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(5, 5, 5))));
        Near(Vector3.UnitX, child.Transform.Forward);
        child.Transform.Rotation = Quaternion.Identity;
        // Under a parent yawed by 90, no rotation in the world takes a local yaw of -90.
        Assert.True(MathX.Angle(MathX.Euler(0, -90, 0), child.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_grandchild_follows_every_change_above_it_whatever_was_read_of_it_in_between()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Add returns false for a number already in the set, so each check below demands a version
        // not seen earlier in the test, not merely one that differs from the last.
        var versions = new HashSet<long> { leaf.Transform.Version };

        // Only the version read since the last change: the next change must still reach the place.
        root.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(versions.Add(leaf.Transform.Version));
        root.Transform.Position = new Vector3(2, 0, 0);
        Near(new Vector3(2, 0, 1), leaf.Transform.Position);
        // Only the place read: the next change must still raise the version.
        root.Transform.Position = new Vector3(3, 0, 0);
        Near(new Vector3(3, 0, 1), leaf.Transform.Position);
        Assert.True(versions.Add(leaf.Transform.Version));
        // Two changes with nothing read between, then the middle read alone, then another change.
        root.Transform.Rotation = MathX.Euler(0, 90, 0);
        mid.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(versions.Add(mid.Transform.Version));
        root.Transform.Position = new Vector3(4, 0, 0);
        // The local places of mid and leaf add up to (0, 1, 1); the root's yaw takes that to (1,
        // 1, 0), and its (4, 0, 0) gives (5, 1, 0).
        Near(new Vector3(5, 1, 0), leaf.Transform.Position);
        Assert.True(versions.Add(leaf.Transform.Version));
        // Reading a version must not itself raise it.
        Assert.Equal(leaf.Transform.Version, leaf.Transform.Version);
        Assert.True(leaf.Transform.Version >= mid.Transform.Version);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Rotation = MathX.Euler(0, 90, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 5, 0);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 1, 1);
        // To stay at (1, 1, 1) the object needs new local values, as its new parent stands at (10,
        // 0, 0) and is turned.
        kept.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), kept.Transform.Position);

        var local = new SceneObject("local");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        local.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // Here the local values stay and the world place moves instead: (0, 5, 0) + (1, 0, 0).
        Near(new Vector3(1, 5, 0), local.Transform.Position);

        Assert.Equal(["kept"], [a.Transform.GetChild(0).SceneObject.Name]);
        // The object kept already hangs below a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(kept.Transform));
    }

    [Fact]
    public void Rotations_about_own_and_world_axes_and_about_a_point()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Rotation = MathX.Euler(90, 0, 0);
        o.Transform.Rotate(new Vector3(0, 0, 1), 90, Space.Self);
        var w = new SceneObject("w");
        w.Transform.Rotation = MathX.Euler(90, 0, 0);
        w.Transform.Rotate(new Vector3(0, 0, 1), 90, Space.World);
        Assert.True(MathX.Angle(o.Transform.Rotation, w.Transform.Rotation) > 1f);
        // The right factor of the product acts first: +x goes to +y about z, then the x turn takes
        // it to +z. For w the turn about z comes last, so its own +x ends at +y.
        Near(Vector3.Transform(Vector3.UnitX, MathX.Euler(90, 0, 0) * MathX.AngleAxis(90, Vector3.UnitZ)), o.Transform.Right);

        var orbit = new SceneObject("orbit");
        orbit.Transform.Position = new Vector3(2, 0, 0);
        orbit.Transform.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);
        // The offset from the pivot, (1, 0, 0), turns to (0, 0, -1) and is added back to the
        // pivot. The object is turned along with it, so its forward goes from +z to +x.
        Near(new Vector3(1, 0, -1), orbit.Transform.Position);
        Near(Vector3.UnitX, orbit.Transform.Forward);

        var look = new SceneObject("look");
        look.Transform.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, look.Transform.Forward);
        // A half turn about x would also face -z, but with up pointing down.
        Near(Vector3.UnitY, look.Transform.Up);
    }

    [Fact]
    public void Components_are_found_on_ancestors_and_descendants()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var marker = root.AddComponent<Marker>();
        var deep = leaf.AddComponent<Marker>();
        // The search starts at the object itself, so the leaf finds its own marker before the
        // root's, while mid has none and goes on upwards.
        Assert.Same(deep, leaf.GetComponentInParent<Marker>());
        Assert.Same(marker, mid.GetComponentInParent<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(deep, mid.GetComponentInChildren<Marker>());
        mid.SetActive(false);
        // Only mid was switched off, and that is enough to hide the marker on the leaf below it.
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(deep, mid.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    private sealed class Marker : Component
    {
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000009f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 1f)]
    public void Normalising_a_tiny_vector_gives_zero(float x, float expectedX, float expectedLength)
    {
        Vector3 n = MathX.NormalizeSafe(new Vector3(x, 0, 0));
        // The limit lies between the two small rows: 0.000009 gives zero, while 0.00002 is
        // stretched to length 1.
        Assert.Equal(expectedX == 0f && expectedLength == 0f ? 0f : 1f, n.Length(), 4);
    }

    [Fact]
    public void Smooth_damp_approaches_without_overshoot()
    {
        // The speed v is carried from one SmoothDamp call to the next, so the same variable must
        // be passed at each step.
        float v = 0f, x = 0f;
        float prev = x;
        for (int i = 0; i < 200; i++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            Assert.True(x <= 10f && x >= prev);
            prev = x;
        }
        // 200 steps of 1/60 make about 3.3 seconds, some eleven times the smoothing time of 0.3,
        // so what is left of the way is too small for two decimals.
        Assert.Equal(10f, x, 2);
    }
}
