/*
 * Animates a UI rectangle's anchored position or size by handing its engine's tweens a ValueTween
 * built from a getter, a setter and one shared interpolation function.
 */
using System.Numerics;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.UI;

/// <summary>Tweens of UI rectangles; their target is the element's transform, so killing the transform's tweens kills them too.</summary>
public static class RectTransformTweens
{
    /// <summary>
    /// Works on both components at once and does not clamp t: from 10 to 20, 0.5 gives 15 and 1.1
    /// gives 21.
    /// </summary>
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector = static (a, b, t) => a + (b - a) * t;

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 target, float duration)
    {
        // Checked first because the next line already reads the engine from rect.
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Engine.Tweens.Add(new ValueTween<Vector2>(rect.Transform, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, target, duration, LerpVector));
    }

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Engine.Tweens.Add(new ValueTween<Vector2>(rect.Transform, () => rect.SizeDelta, s => rect.SizeDelta = s, target, duration, LerpVector));
    }
}
