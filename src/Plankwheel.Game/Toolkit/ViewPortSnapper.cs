using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

// The game's own camera code lives in Plankwheel.Game.Camera; here the name means the engine's camera.
using Camera = Plankwheel.Engine.Rendering.Camera;

/// <summary>Places its object at a fixed viewport position of the main camera.</summary>
public class ViewPortSnapper : Component
{
    /// <summary>Viewport x and y, and the distance from the camera as z.</summary>
    public Vector3 ViewPortPos;
    public bool useNearClipLane;
    public bool useFarClipLane;

    protected override void Awake() => Snap();

    /// <summary>Snaps with the distance taken from the near or the far clipping plane when exactly one of them is chosen.</summary>
    public void Snap()
    {
        Camera camera = MainCamera();
        if (useNearClipLane && !useFarClipLane) ViewPortPos.Z = camera.NearClipPlane;
        else if (useFarClipLane && !useNearClipLane) ViewPortPos.Z = camera.FarClipPlane;
        Transform.Position = camera.ViewportToWorldPoint(ViewPortPos);
    }

    /// <summary>Snaps with the stored distance.</summary>
    public void snapWithCameraDistance() => Transform.Position = MainCamera().ViewportToWorldPoint(ViewPortPos);

    private Camera MainCamera() =>
        Camera.Main ?? throw new InvalidOperationException($"ViewPortSnapper on \"{SceneObject.Name}\" needs a main camera: no enabled camera is in the scene.");
}
