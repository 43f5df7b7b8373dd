/*
 * Spreads the children of its scene object around a circle by giving each one an anchored
 * position. Awake takes the first count and arranges; Update then compares counts through
 * checkForChange and calls ReArrange only on a difference. ReArrange can also be called directly,
 * which a change of radius, direction or first element needs, since those are not watched.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.UI;

/// <summary>Places its UI children evenly on a circle, and again whenever their number changes.</summary>
public class CircleLayout : Component
{
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    internal bool useTransformCenter = true;
    internal RectTransform? pivot;
    internal Vector2 firstElementDirection = new(0f, 1f);
    internal float distanceFromPivot;
    internal Direction direction = Direction.Right;
    private int lastChildCount;

    /// <summary>The centre rectangle; kept for the layout's owner, the arrangement itself works in the parent's space.</summary>
    public RectTransform? Pivot => pivot;

    protected override void Awake()
    {
        lastChildCount = Transform.ChildCount;
        if (useTransformCenter || pivot is null) pivot = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        ReArrange();
    }

    protected override void Update() => checkForChange();

    public void checkForChange()
    {
        int count = Transform.ChildCount;
        // Only the number is compared, so swapping one child for another between two checks leaves
        // the newcomer where it was.
        if (count == lastChildCount) return;
        lastChildCount = count;
        ReArrange();
    }

    public void ReArrange()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        Vector2 first = MathX.NormalizeSafe(firstElementDirection) * distanceFromPivot;
        float step = 360f / n;
        float angle = 0f;
        for (int k = 0; k < n; k++)
        {
            SceneObject child = Transform.GetChild(k).SceneObject;
            RectTransform rect = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            // With four children the step is 90, so they stand at 0, 90, 180 and 270 degrees from
            // the first, or at the negatives for Left.
            rect.AnchoredPosition = first.Rotate(angle);
            angle += direction == Direction.Right ? step : -step;
        }
    }
}
