using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>Finds the graphics of its canvas under a screen point, top-most first; the event system and block detectors use it.</summary>
public sealed class GraphicRaycaster : Component
{
    private EventSystem? _system;

    /// <summary>The canvas on the same object, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponent<Canvas>();

    /// <summary>Adds the graphics under the event's position to <paramref name="results"/>, top-most first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Raycast(eventData.Position, results);
    }

    /// <summary>Adds the graphics under <paramref name="screenPosition"/> (pixels, origin bottom-left) to <paramref name="results"/>, top-most first.</summary>
    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Canvas? canvas = Canvas;
        if (!IsActiveAndEnabled || canvas is null || !canvas.IsActiveAndEnabled) return;
        _system ??= EventSystem.Of(Engine);
        _system.RaycastCanvas(canvas, this, screenPosition, results);
    }
}
