using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Game.Ladders;

public sealed class PlankTween : Component
{
    private const float TiltDegrees = 20f;

    public float tweenTime = 0.15f;

    /// <summary>Pops the plank in: it grows from 0.3 past full size and settles while it rocks about z twice.</summary>
    public void DoPlankAppear(Action? onComplete)
    {
        float t = tweenTime;
        float tilt = Engine.Random.Value < 0.5f ? TiltDegrees : -TiltDegrees;
        Transform.LocalScale = new Vector3(0.3f);
        Sequence sequence = Engine.Tweens.Sequence(Transform);
        sequence.Append(Transform.TweenScale(1.2f, t).SetEase(Ease.Flash));
        sequence.Join(Transform.TweenLocalEuler(new Vector3(0f, 0f, tilt), t).SetEase(Ease.Flash).SetLoops(2, LoopType.Yoyo));
        sequence.Append(Transform.TweenScale(1f, t / 2f).SetEase(Ease.Flash));
        if (onComplete is not null) sequence.AppendCallback(onComplete);
    }

    /// <summary>Shrinks the plank away in a third of the appear time while it rocks about z once each way.</summary>
    public void DoPlankDisappear(Action? onComplete)
    {
        float t = tweenTime / 3f;
        Transform.LocalScale = Vector3.One;
        Sequence sequence = Engine.Tweens.Sequence(Transform);
        sequence.Append(Transform.TweenScale(0f, t).SetEase(Ease.Flash));
        sequence.Join(Transform.TweenLocalEuler(new Vector3(0f, 0f, -TiltDegrees), t).SetEase(Ease.Flash).SetLoops(2, LoopType.Yoyo));
        if (onComplete is not null) sequence.AppendCallback(onComplete);
    }
}
