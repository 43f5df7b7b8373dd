/*
 * Turns linear progress into eased progress with one closed formula per curve and no stored state;
 * Tween.Goto passes it the fraction of the current loop and hands the result to Apply.
 */
using Plankwheel.Engine.Mathematics;
namespace Plankwheel.Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class EaseCurves
{
    public static float Evaluate(Ease ease, float t)
    {
        // The ends return exactly 0 and 1, so rounding in the formulas cannot leave a finished
        // tween just short of its target.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - PortableMathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - PortableMathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
            case Ease.Flash:
                return t < 0.5f ? 4f * t * t * t : 1f - PortableMathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine:
                return 1f - PortableMathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return PortableMathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(PortableMathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                // Overshoots before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.088, so
                // callers must accept results above 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * PortableMathF.Pow(t - 1f, 3f) + c1 * PortableMathF.Pow(t - 1f, 2f);
            default:
                return t;
        }
    }
}
