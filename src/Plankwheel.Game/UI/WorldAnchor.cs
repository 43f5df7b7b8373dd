using System.Numerics;
using RenderCamera = Plankwheel.Engine.Rendering.Camera;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// Puts a UI element over a point of the 3D world as the main camera sees it: <see cref="worldOffset"/> and
/// <see cref="cameraRight"/> from the target, then <see cref="screenOffset"/> reference units on the canvas. The element's anchors sit at the centre of
/// <see cref="layer"/>, a rectangle stretched over the whole canvas.
/// </summary>
public class WorldAnchor : Component
{
    public Transform? target;
    public Vector3 worldOffset;

    /// <summary>World units along the camera's right, added to the point: a place beside the target, wherever the camera looks from.</summary>
    public float cameraRight;

    public Vector2 screenOffset;

    /// <summary>Keeps the whole element inside <see cref="layer"/>, slid in from an edge the point lies at or beyond.</summary>
    public bool keepInside;
    public RectTransform rect = null!;
    public RectTransform layer = null!;

    /// <summary>Whether the point was in front of the camera at the last <see cref="Follow"/>.</summary>
    public bool InView { get; private set; }

    /// <summary>Moves the element over the point; called by its owner after the camera has moved for the frame.</summary>
    public void Follow()
    {
        RenderCamera? camera = RenderCamera.Main;
        if (camera is null || target is null || target.SceneObject.IsDestroyed)
        {
            InView = false;
            return;
        }
        Vector3 p = camera.WorldToScreenPoint(target.RenderPosition + worldOffset + camera.Transform.Right * cameraRight);
        InView = p.Z > camera.NearClipPlane;
        if (!InView) return;
        Vector2 at = layer.ScreenToLocal(new Vector2(p.X, p.Y)) + screenOffset;
        if (keepInside)
        {
            // The element's anchors are at the layer's middle, so its position and the layer's rectangle share an origin.
            Rect room = layer.Rect, own = rect.Rect;
            if (room.Width >= own.Width) at.X = Math.Clamp(at.X, room.X - own.X, room.XMax - own.XMax);
            if (room.Height >= own.Height) at.Y = Math.Clamp(at.Y, room.Y - own.Y, room.YMax - own.YMax);
        }
        rect.AnchoredPosition = at;
    }
}
