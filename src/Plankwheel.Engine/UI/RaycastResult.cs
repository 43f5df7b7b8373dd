using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>One graphic under a screen point: which, on which canvas, and its place in the drawing order (higher is nearer the top).</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Canvas? Canvas, GraphicRaycaster? Module, int Depth, Vector2 ScreenPosition)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic is not null;
}
