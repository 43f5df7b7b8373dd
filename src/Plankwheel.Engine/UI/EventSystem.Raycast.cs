using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<RaycastResult> _queryHits = new();

    /// <summary>Whether any raycast target of a live canvas lies under the pointer now.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(Engine.Input.PointerPosition);

    /// <summary>Whether any raycast target of a live canvas lies under <paramref name="screenPosition"/> (pixels, origin bottom-left).</summary>
    public bool IsPointerOverUi(Vector2 screenPosition)
    {
        _queryHits.Clear();
        RaycastAll(screenPosition, _queryHits);
        bool any = _queryHits.Count > 0;
        _queryHits.Clear();
        return any;
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.Position, results);
    }

    /// <summary>
    /// Adds every raycast target under <paramref name="screenPosition"/> to <paramref name="results"/>, top-most first:
    /// the highest canvas first, and within a canvas later siblings and deeper children before what they cover.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsRootCanvas) continue;
            GraphicRaycaster? raycaster = canvas.Raycaster;
            if (raycaster is null || !raycaster.IsActiveAndEnabled) continue;
            RaycastCanvas(canvas, raycaster, screenPosition, results);
        }
    }

    internal void RaycastCanvas(Canvas canvas, GraphicRaycaster? module, Vector2 screenPosition, List<RaycastResult> results)
    {
        int start = results.Count;
        int depth = 0;
        CollectHits(canvas.SceneObject, canvas, module, screenPosition, results, ref depth);
        results.Reverse(start, results.Count - start);
    }

    private static void CollectHits(SceneObject obj, Canvas canvas, GraphicRaycaster? module, Vector2 point, List<RaycastResult> results, ref int depth)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled || g.IsDestroyed || !g.RaycastTarget) continue;
            depth++;
            if (!g.RectTransform.ScreenRect.Contains(point)) continue;
            CanvasGroup.Resolve(obj, out _, out _, out bool blocks);
            if (blocks) results.Add(new RaycastResult(g, canvas, module, depth, point));
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectHits(t.GetChild(i).SceneObject, canvas, module, point, results, ref depth);
    }
}
