/*
 * Checks the popup that counts pickups: its running number, when a streak ends, and the timing of
 * its fade, drift and scale pulse. The constructor builds a label and an end point under one
 * anchor and wires them to the component. Tests then call UpdateValue and step a chosen frame
 * length, so that moments in the animation can be hit exactly.
 */
using System.Numerics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class PlusPointsManagerTests : IDisposable
{
    private static readonly Vector3 EndPoint = new(0f, 170f, 0f);
    /// <summary>
    /// Deliberately not 1, so that a pulse which settled on a plain scale of 1 instead of the
    /// label's own would be caught.
    /// </summary>
    private static readonly Vector3 RestingScale = new(2f, 2f, 1f);
    private readonly CanvasWorld _world = new();
    private readonly PlusPointsManager _popup;
    private readonly Label _label;

    public PlusPointsManagerTests()
    {
        RectTransform anchor = _world.AddRect("Popup", null, new Vector2(0f, -200f), new Vector2(300f, 120f));
        _label = _world.Add<Label>("Points", anchor.SceneObject, Vector2.Zero, new Vector2(300f, 120f));
        _label.Transform.LocalScale = RestingScale;
        // A child of the same anchor as the label, so its local position can be compared directly
        // with the label's.
        RectTransform end = _world.AddRect("End", anchor.SceneObject, new Vector2(EndPoint.X, EndPoint.Y));
        _popup = anchor.SceneObject.AddComponent<PlusPointsManager>();
        _popup.pointsTxt = _label;
        _popup.textTran = _label.RectTransform;
        _popup.endPointTran = end;
        // Runs a first frame only after the references are set, since the component needs them to
        // work on the label.
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private Vector3 LabelLocal => _label.Transform.LocalPosition;

    /// <summary>
    /// Turns seconds into quarter-second frames, so 1.25 gives 5. A quarter is exact in binary,
    /// which the test of exactly one second relies on. Pass multiples of 0.25, as other values are
    /// rounded to whole frames.
    /// </summary>
    private void Wait(float seconds) => _world.Step((int)MathF.Round(seconds / 0.25f), 0.25f);

    [Fact]
    public void The_label_is_invisible_before_the_first_pickup_which_shows_1()
    {
        Assert.Equal(0f, _label.Alpha);
        _popup.UpdateValue(1);
        Assert.Equal("+1", _label.Text);
        Assert.Equal(1, _popup.CurrentValue);
    }

    [Fact]
    public void Pickups_half_a_second_apart_count_up_a_pause_over_a_second_resets_and_exactly_one_second_continues()
    {
        var shown = new List<string>();
        _popup.UpdateValue(1);
        shown.Add(_label.Text);
        Wait(0.5f);
        _popup.UpdateValue(1);
        shown.Add(_label.Text);
        Wait(0.5f);
        _popup.UpdateValue(1);
        shown.Add(_label.Text);
        // Five frames, one more than the second that still continues a streak, so the count starts
        // again at +1. The wait of exactly 1 further down goes on to +2.
        Wait(1.25f);
        _popup.UpdateValue(1);
        shown.Add(_label.Text);
        Wait(1f);
        _popup.UpdateValue(1);
        shown.Add(_label.Text);

        Assert.Equal(["+1", "+2", "+3", "+1", "+2"], shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void Every_call_adds_one_whatever_the_addition(int addition)
    {
        _popup.UpdateValue(addition);
        _popup.UpdateValue(addition);
        Assert.Equal(2, _popup.CurrentValue);
        Assert.Equal("+2", _label.Text);
    }

    [Fact]
    public void The_label_fades_in_at_its_anchor_holds_then_drifts_to_the_end_point_fading_out()
    {
        // Moved away first, to show that a pickup brings the label back to its anchor.
        _label.Transform.LocalPosition = new Vector3(40f, -30f, 0f);
        _popup.UpdateValue(1);
        _world.Step(1, 0.05f);
        Assert.Equal(Vector3.Zero, LabelLocal);
        Assert.InRange(_label.Alpha, 0.5f, 0.95f);
        _world.Step(1, 0.05f);
        Assert.Equal(1f, _label.Alpha, 3);

        // Brings the total to 21 frames, or 1.05 seconds, with the label still held. Four more
        // reach 1.25, in the middle of the drift, and the last four 1.45, after its end.
        _world.Step(19, 0.05f);
        Assert.Equal(Vector3.Zero, LabelLocal);
        Assert.Equal(1f, _label.Alpha, 3);

        _world.Step(4, 0.05f);
        Assert.InRange(LabelLocal.Y, 1f, EndPoint.Y - 1f);
        Assert.InRange(_label.Alpha, 0.05f, 0.95f);

        _world.Step(4, 0.05f);
        Assert.Equal(EndPoint.Y, LabelLocal.Y, 2);
        Assert.Equal(0f, _label.Alpha, 3);
    }

    [Fact]
    public void A_pickup_during_the_drift_starts_a_new_streak_back_at_the_anchor_and_fades_in_within_a_tenth()
    {
        _popup.UpdateValue(1);
        // At 1.25 seconds the label is drifting and the streak has just lapsed, hence +1 again
        // below.
        _world.Step(25, 0.05f);
        Assert.True(LabelLocal.Y > 1f);
        Assert.True(_label.Alpha < 1f);

        _popup.UpdateValue(1);
        Assert.Equal("+1", _label.Text);
        _world.Step(1, 0.05f);
        Assert.Equal(Vector3.Zero, LabelLocal);
        _world.Step(1, 0.05f);
        Assert.Equal(1f, _label.Alpha, 3);
        _world.Step(10, 0.05f);
        Assert.Equal(Vector3.Zero, LabelLocal);
    }

    [Fact]
    public void Rapid_pickups_replace_the_main_sequence_but_stack_scale_pulses_that_settle_on_the_resting_scale()
    {
        _popup.UpdateValue(1);
        _world.Step(1, 0.05f);
        _popup.UpdateValue(1);
        _world.Step(1, 0.05f);
        // One main sequence (the first was killed) and two scale pulses.
        Assert.Equal(3, _world.Engine.Tweens.ActiveCount);

        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            _world.Step(1, 0.02f);
            peak = MathF.Max(peak, _label.Transform.LocalScale.X);
        }
        // A pulse peaks at 1.2 times the resting scale, 2.4 here. Pulses that multiplied each
        // other would reach 2.88.
        Assert.Equal(RestingScale.X * 1.2f, peak, 1);
        Assert.Equal(RestingScale, _label.Transform.LocalScale);
    }
}
