/*
 * Shows a running count of pickups that pops up, holds, then drifts to an end point while fading
 * out. UpdateValue is the way in: it restarts the movement, plays a scale pulse, and then either
 * continues the streak or starts again at one. Start must have run first, since it records the
 * label's resting scale that the pulse returns to.
 */
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>The "+n" popup of picked-up planks: pickups within <see cref="focusedTime"/> of each other count as one streak.</summary>
public class PlusPointsManager : Component
{
    public const string Format = "+{0}";

    public Label pointsTxt = null!;
    public RectTransform textTran = null!;
    public RectTransform? pivotTran;
    public RectTransform endPointTran = null!;
    /// <summary>
    /// Serves twice: as the longest gap between pickups of one streak and as the time the popup
    /// holds still before it leaves.
    /// </summary>
    public float focusedTime = 1f;
    public float decayTime = 0.3f;
    public float scaleShortTime = 0.05f;
    public float scaleLongTime = 0.2f;
    public float maxScale = 1.2f;
    private int _curValue;
    private float _lastUpdateTime;
    private Vector3 startScale = Vector3.One;
    private Sequence? _mainSequence;

    /// <summary>The count the popup shows.</summary>
    public int CurrentValue => _curValue;

    protected override void Start()
    {
        // Puts the last pickup a full window in the past, so the first real one does not look like
        // part of a streak.
        _lastUpdateTime = -focusedTime;
        startScale = textTran.Transform.LocalScale;
        pointsTxt.Alpha = 0f;
    }

    /// <summary>Counts one pickup and restarts the animations; <paramref name="addition"/> is not used, every call adds one.</summary>
    public void UpdateValue(int addition)
    {
        PlayMainSequence();
        PlayScalePulse();
        float now = Engine.Time.Time;
        // The window runs from the latest pickup, not the first. With 1 second, pickups at 2.0,
        // 2.8 and 4.0 show +1, +2 and +1, because 4.0 is past 3.8.
        _curValue = now > _lastUpdateTime + focusedTime ? 1 : _curValue + 1;
        pointsTxt.Text = string.Format(CultureInfo.InvariantCulture, Format, _curValue);
        _lastUpdateTime = now;
    }

    private void PlayMainSequence()
    {
        // Dropped without completing, or the old run would go on pulling the label to the end
        // point and fading it.
        _mainSequence?.Kill(complete: false);
        Transform label = textTran.Transform;
        Vector3 end = endPointTran.Transform.LocalPosition;
        Sequence sequence = Engine.Tweens.Sequence();
        sequence.Append(label.TweenLocalPosition(Vector3.Zero, 0f));
        sequence.Join(pointsTxt.TweenAlpha(1f, 0.1f));
        // A move from zero to zero changes nothing and serves as the hold.
        sequence.Append(label.TweenLocalPosition(Vector3.Zero, focusedTime));
        sequence.Append(label.TweenLocalPosition(end, decayTime).SetEase(Ease.InQuad));
        sequence.Join(pointsTxt.TweenAlpha(0f, decayTime));
        _mainSequence = sequence;
    }

    /// <summary>
    /// Starts by returning to the resting scale, so a pulse that begins on an enlarged label does
    /// not grow from there.
    /// </summary>
    private void PlayScalePulse()
    {
        Transform label = textTran.Transform;
        Sequence pulse = Engine.Tweens.Sequence();
        pulse.Append(label.TweenScale(startScale, scaleShortTime));
        pulse.Append(label.TweenScale(startScale * maxScale, scaleLongTime));
        pulse.Append(label.TweenScale(startScale, scaleShortTime));
    }
}
