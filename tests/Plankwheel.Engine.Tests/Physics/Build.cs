/*
 * Builds physics scenes in one call each and supplies the waiting and comparing that the physics
 * tests share. Box and Ball make an object, place it in world space, add its components and return
 * the component a test works with, from which the object is still reachable. A box gets no
 * Rigidbody, so it is static unless a test adds one. The helpers keep no state of their own.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class Build
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, float mass = 1f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Runs 1/60 s frames until <paramref name="steps"/> more physics steps have run (a frame may run none).</summary>
    public static void Steps(this HeadlessHost host, int steps)
    {
        // The target is absolute, so frames that run no step only lengthen the loop: at 50 steps
        // and 60 frames a second, 50 steps take about 60 frames.
        int target = host.Engine.Physics.StepCount + steps;
        while (host.Engine.Physics.StepCount < target) host.Step();
    }

    public static T Listen<T>(this Component component)
        where T : Component, new() => component.SceneObject.AddComponent<T>();

    /// <summary>
    /// The bound is inclusive, and a NaN fails, because comparing it gives false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");
}
