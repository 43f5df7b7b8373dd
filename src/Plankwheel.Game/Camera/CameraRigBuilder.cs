using System.Numerics;
using Plankwheel.Engine.Scenes;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Camera;

/// <summary>
/// Builds the race camera rig of the game scene: a rig that follows the player's racer and carries the controller, the
/// main camera under it (its lens shakes with the vibrations), and three markers under the rig for the start view, the
/// race view and the finish view.
/// </summary>
public static class CameraRigBuilder
{
    public const string RigName = "Camera Rig";
    public const string CameraName = "Main Camera";
    public const string LensName = "Lens";
    public const string PullName = "Pull";
    public const string StartViewName = "Start View";
    public const string RaceViewName = "Race View";
    public const string FinishViewName = "Finish View";

    /// <summary>Seconds of the move from one view to another.</summary>
    public const float MoveDuration = 1f;

    /// <summary>Vertical field of view: wide enough for a portrait window to show the lanes beside the racer.</summary>
    public const float FieldOfView = 60f;

    // Marker placements relative to the racer (x right, y up, z ahead) and the point each one looks at. The start view
    // stands high behind the start line so that the whole field fits across a portrait window; the race view sits
    // close behind and above the racer, looking a little ahead so that gaps show up in time; the finish view looks back
    // at the racer from its right.
    public static readonly Vector3 StartViewPosition = new(0f, 10f, -13f);
    public static readonly Vector3 StartViewLookAt = new(0f, 0f, -1.5f);
    public static readonly Vector3 RaceViewPosition = new(0f, 8f, -6.5f);
    public static readonly Vector3 RaceViewLookAt = new(0f, 0f, 4.5f);
    public static readonly Vector3 FinishViewPosition = new(6f, 4f, 3f);
    public static readonly Vector3 FinishViewLookAt = new(0f, 1f, 0f);

    /// <summary>
    /// Builds the rig on <paramref name="target"/>'s current pose; the controller wakes, and takes its offsets, once
    /// everything is wired (at the end of the scene build when called inside one).
    /// </summary>
    public static CustomCameraController Build(Transform target, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        using (target.SceneObject.Engine.Scenes.DeferActivation()) return BuildDeferred(target, parent);
    }

    private static CustomCameraController BuildDeferred(Transform target, SceneObject? parent)
    {
        var rig = new SceneObject(RigName, parent);
        rig.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        CustomCameraController controller = rig.AddComponent<CustomCameraController>();

        var cameraObject = new SceneObject(CameraName, rig);
        // The lens carries the view and the shake, and the pull above it draws the view back from a big wheel, so the
        // controller's moves of the camera object stay exact.
        var pull = new SceneObject(PullName, cameraObject);
        var lens = new SceneObject(LensName, pull) { Tag = EngineCamera.MainCameraTag };
        EngineCamera camera = lens.AddComponent<EngineCamera>();
        lens.AddComponent<CameraShake>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 250f;

        controller.target = target;
        controller.follower = rig.Transform;
        controller.camObject = cameraObject.Transform;
        controller.pull = pull.Transform;
        controller.duration = MoveDuration;
        controller.startPosition = Marker(StartViewName, rig, StartViewPosition, StartViewLookAt);
        controller.defaultPos = Marker(RaceViewName, rig, RaceViewPosition, RaceViewLookAt);
        controller.finishPosition = Marker(FinishViewName, rig, FinishViewPosition, FinishViewLookAt);
        return controller;
    }

    private static Transform Marker(string name, SceneObject rig, Vector3 localPosition, Vector3 localLookAt)
    {
        var marker = new SceneObject(name, rig);
        marker.Transform.LocalPosition = localPosition;
        marker.Transform.LookAt(rig.Transform.TransformPoint(localLookAt), Vector3.UnitY);
        return marker.Transform;
    }
}
