using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tweening;

/// <summary>Tweens of transforms and faders; each starts on the next frame and is killed with its target.</summary>
public static class TweenExtensions
{
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = static (a, b, t) => MathX.Slerp(a, b, t);
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 target, float duration) =>
        transform.SceneObject.Engine.Tweens.Add(new ValueTween<Vector3>(transform, () => transform.Position, p => transform.Position = p, target, duration, LerpVector));

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 target, float duration) =>
        transform.SceneObject.Engine.Tweens.Add(new ValueTween<Vector3>(transform, () => transform.LocalPosition, p => transform.LocalPosition = p, target, duration, LerpVector));

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion target, float duration) =>
        transform.SceneObject.Engine.Tweens.Add(new ValueTween<Quaternion>(transform, () => transform.Rotation, r => transform.Rotation = r, target, duration, SlerpRotation));

    /// <summary>Turns to local Euler angles in degrees (an absolute target), the shortest way.</summary>
    public static ValueTween<Quaternion> TweenLocalEuler(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.SceneObject.Engine.Tweens.Add(new ValueTween<Quaternion>(transform, () => transform.LocalRotation, r => transform.LocalRotation = r, MathX.Euler(eulerDegrees), duration, SlerpRotation));

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 target, float duration) =>
        transform.SceneObject.Engine.Tweens.Add(new ValueTween<Vector3>(transform, () => transform.LocalScale, s => transform.LocalScale = s, target, duration, LerpVector));

    public static ValueTween<Vector3> TweenScale(this Transform transform, float target, float duration) =>
        TweenScale(transform, new Vector3(target), duration);

    /// <summary>Moves along a Catmull-Rom curve from the current position through <paramref name="points"/> at even speed.</summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        transform.SceneObject.Engine.Tweens.Add(new PathTween(transform, points, duration, resolution));

    /// <summary>Fades a label or an image.</summary>
    public static ValueTween<float> TweenAlpha(this ITweenAlpha target, float alpha, float duration, Engine? engine = null) =>
        (engine ?? (target is Component c ? c.Engine : Engine.Current)).Tweens.Add(
            new ValueTween<float>(target, () => target.Alpha, a => target.Alpha = a, alpha, duration, LerpFloat));
}
