/*
 * Builds the smallest scene in which the race camera controller can run, and gives tests the
 * handles to drive it. The constructor places and wires all objects inside one deferred activation
 * block, then tests move Target, call Step and compare Rig or CameraObject with Goal and the fixed
 * view positions. The instance owns its world, so it must be disposed after use.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Tests.Toolkit;

namespace Plankwheel.Game.Tests.Camera;

/// <summary>
/// A target turned 90 degrees, a rig behind and above it that carries the controller and is the follower, a camera
/// object under the rig and three markers placed in the world (not under the rig, so that their poses stay put).
/// </summary>
internal sealed class RaceCameraRig : IDisposable
{
    public static readonly Vector3 TargetStart = new(2f, 0f, 5f);
    public static readonly Vector3 RigStart = new(2f, 4f, 1f);
    public static readonly Vector3 StartViewPosition = new(0f, 10f, -10f);
    public static readonly Vector3 RaceViewPosition = new(0f, 6f, -6f);
    public static readonly Vector3 FinishViewPosition = new(5f, 3f, 0f);

    public RaceCameraRig(float moveDuration = 1f, bool followerIsController = true)
    {
        // Activation waits until this block ends, so the controller wakes with its target,
        // follower and markers already assigned and can derive its offsets from them.
        using (World.Engine.Scenes.DeferActivation())
        {
            Target = new SceneObject("Racer").Transform;
            Target.Position = TargetStart;
            // The turn makes the offset in the target's frame differ from the one in world axes,
            // so mixing up the two would show in the results.
            Target.Rotation = MathX.Euler(0f, 90f, 0f);

            var rig = new SceneObject("Camera Rig");
            rig.Transform.Position = RigStart;
            rig.Transform.Rotation = MathX.Euler(20f, 90f, 0f);
            Rig = rig.Transform;
            // With false, the controller sits on its own object, which separates code that reads
            // its own transform from code that reads the follower.
            var holder = followerIsController ? rig : new SceneObject("Controller Holder");
            Controller = holder.AddComponent<CustomCameraController>();
            CameraObject = new SceneObject("Main Camera", rig).Transform;

            Controller.target = Target;
            Controller.follower = Rig;
            Controller.camObject = CameraObject;
            Controller.duration = moveDuration;
            Controller.startPosition = Marker("Start View", StartViewPosition, MathX.Euler(40f, 0f, 0f));
            Controller.defaultPos = Marker("Race View", RaceViewPosition, MathX.Euler(25f, 10f, 0f));
            Controller.finishPosition = Marker("Finish View", FinishViewPosition, MathX.Euler(10f, -60f, 0f));
        }
    }

    /// <summary>
    /// Set by an initializer, so it exists before the constructor body uses its engine.
    /// </summary>
    public ToolkitWorld World { get; } = new();

    public Transform Target { get; }

    public Transform Rig { get; }

    public Transform CameraObject { get; }

    public CustomCameraController Controller { get; }

    /// <summary>Where the follower belongs for the target's current pose.</summary>
    public Vector3 Goal => Target.TransformPoint(Controller.offsetPos);

    /// <summary>
    /// 60 default frames make one second, the unit in which the tests count a move's length.
    /// </summary>
    public void Step(int frames = 1, float seconds = 1f / 60f) => World.Host.Step(frames, seconds);

    public void Dispose() => World.Dispose();

    private static Transform Marker(string name, Vector3 position, Quaternion rotation)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetPositionAndRotation(position, rotation);
        return marker.Transform;
    }
}
