using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>Moves a pointing hand along a curve through marker points, run after run, while enabled: a tap-to-play hint.</summary>
public class TapToPlayAnim : Component
{
    /// <summary>Samples per segment of the curve: enough for the hand to sweep round rather than cut corners.</summary>
    public const int PathResolution = 10;

    public Transform hand = null!;
    public Transform[] points = [];
    public float animDuration = 1.5f;
    private Vector3[] paths = [];
    private Vector3[] _worldPath = [];
    private Action? _animate;

    /// <summary>The markers' local positions as read when the component was last enabled.</summary>
    public IReadOnlyList<Vector3> Paths => paths;

    protected override void OnEnable()
    {
        // The markers sit where the layout puts them, which may have changed since the hand last ran.
        Canvas.ForceUpdateCanvases();
        if (paths.Length != points.Length)
        {
            paths = new Vector3[points.Length];
            _worldPath = new Vector3[points.Length];
        }
        for (int i = 0; i < points.Length; i++) paths[i] = points[i].LocalPosition;
        Animate();
    }

    protected override void OnDisable() => Engine.Tweens.Kill(hand, complete: false);

    /// <summary>One run of the hand from where it is along the markers; the next run starts when it ends.</summary>
    public void Animate()
    {
        if (paths.Length == 0) return;
        // The markers are the hand's siblings, so their local positions are the hand's path in its parent's space.
        Transform? parent = hand.Parent;
        for (int i = 0; i < paths.Length; i++) _worldPath[i] = parent is null ? paths[i] : parent.TransformPoint(paths[i]);
        _animate ??= Animate;
        hand.TweenPath(_worldPath, animDuration, PathResolution).SetEase(Ease.Linear).OnComplete(_animate);
    }
}
