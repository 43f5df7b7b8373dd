/*
 * Tests the small animated and layout components of the canvas: the tap hint, the cycling hint
 * text, the circle layout, the notch shift and the UI block detector. Helper methods build an
 * object in a shared CanvasWorld, and the facts then advance that world by hand and read positions
 * or texts between steps. No real time passes, so each timing claim comes down to the number and
 * length of the steps run. The world is made per test instance and disposed with it.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class UiAnimationTests : IDisposable
{
    private readonly CanvasWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a hint panel with three markers, at (200, 50), (0, -50) and (-200, 50), and a hand
    /// that begins on the middle one. Markers and hand share the panel as parent, so their local
    /// positions can be compared directly.
    /// </summary>
    private (TapToPlayAnim Anim, SceneObject Panel, Transform Hand, RectTransform[] Marks) TapHint(float duration)
    {
        RectTransform panel = _world.AddRect("Start Panel", null, Vector2.Zero, new Vector2(800f, 400f));
        var marks = new[]
        {
            _world.AddRect("P1", panel.SceneObject, new Vector2(200f, 50f)),
            _world.AddRect("P2", panel.SceneObject, new Vector2(0f, -50f)),
            _world.AddRect("P3", panel.SceneObject, new Vector2(-200f, 50f)),
        };
        Image hand = _world.Add<Image>("Hand", panel.SceneObject, new Vector2(0f, -50f), new Vector2(100f, 100f));
        TapToPlayAnim anim;
        // The fields are filled inside the deferral so that the component first becomes active
        // with its hand, points and duration already in place. Assigned after it, they would come
        // too late for whatever the component reads on being enabled.
        using (_world.Engine.Scenes.DeferActivation())
        {
            anim = panel.SceneObject.AddComponent<TapToPlayAnim>();
            anim.hand = hand.Transform;
            anim.points = [marks[0].Transform, marks[1].Transform, marks[2].Transform];
            anim.animDuration = duration;
        }
        return (anim, panel.SceneObject, hand.Transform, marks);
    }

    [Fact]
    public void The_hand_runs_through_the_markers_and_starts_the_next_run_from_the_last_one()
    {
        var (_, _, hand, marks) = TapHint(duration: 1f);
        // The hand is only sampled once per step and may cross a marker between two samples, so
        // the test keeps the closest distance seen and allows 6 units. The last marker is where
        // the run ends, which is why it can be held to 1 unit.
        float nearest1 = float.MaxValue, nearest2 = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            _world.Step();
            nearest1 = MathF.Min(nearest1, Vector3.Distance(hand.LocalPosition, marks[0].Transform.LocalPosition));
            nearest2 = MathF.Min(nearest2, Vector3.Distance(hand.LocalPosition, marks[1].Transform.LocalPosition));
        }
        Assert.True(nearest1 < 6f, $"passed marker 1 at {nearest1}");
        Assert.True(nearest2 < 6f, $"passed marker 2 at {nearest2}");
        Assert.True(Vector3.Distance(hand.LocalPosition, marks[2].Transform.LocalPosition) < 1f);

        // The next run leaves the last marker for the first.
        _world.Step(10);
        // The third marker is at x = -200 and the first at x = 200, so after ten steps of a new
        // run the hand must be right of -190.
        Assert.True(hand.LocalPosition.X > marks[2].Transform.LocalPosition.X + 10f);
    }

    [Fact]
    public void Hiding_the_panel_stops_the_hand_where_it_is_and_showing_it_reads_the_markers_anew()
    {
        var (anim, panel, hand, marks) = TapHint(duration: 1f);
        _world.Step(20);
        panel.SetActive(false);
        Vector3 stopped = hand.LocalPosition;
        _world.Step(30);
        Assert.Equal(stopped, hand.LocalPosition);
        // Hiding must end the tween, not merely pause it: a paused one could still be counted here
        // and would later compete with the run started on showing.
        Assert.Equal(0, _world.Engine.Tweens.ActiveCount);

        marks[2].AnchoredPosition = new Vector2(-300f, 120f);
        panel.SetActive(true);
        // Read before any step, so the path has to be rebuilt during activation itself. A path
        // captured once at creation would still hold the old (-200, 50).
        Assert.Equal(new Vector3(-300f, 120f, 0f), anim.Paths[2]);
        _world.Step(1);
        // A single step covers only a little of the path, so a hand within 40 units has not been
        // thrown back to some fixed start. With the 59 steps that follow, the new run gets its
        // full 60.
        Assert.True(Vector3.Distance(stopped, hand.LocalPosition) < 40f, "the new run starts from where the hand stopped");
        _world.Step(59);
        Assert.True(Vector3.Distance(hand.LocalPosition, new Vector3(-300f, 120f, 0f)) < 1f);
    }

    private TextChangingAnimation Hints(params string[] texts)
    {
        Label label = _world.Add<Label>("Hint", null, Vector2.Zero, new Vector2(600f, 100f));
        TextChangingAnimation anim;
        using (_world.Engine.Scenes.DeferActivation())
        {
            anim = label.SceneObject.AddComponent<TextChangingAnimation>();
            anim.textToAnimate = label;
            anim.Delay = 0.5f;
            anim.TextsToDisplay = texts;
        }
        return anim;
    }

    [Fact]
    public void The_texts_cycle_in_order_each_for_the_delay_even_while_the_game_is_paused()
    {
        TextChangingAnimation anim = Hints("zero", "one", "two");
        // With the time scale at zero the cycle can only advance on unscaled time. Two steps of
        // 0.25 s make one delay of 0.5 s. Each text is read before stepping, so the reads fall at
        // 0, 0.5, 1, 1.5 and 2 s, and the fourth has wrapped round to "zero".
        _world.Engine.Time.TimeScale = 0f;
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add(anim.textToAnimate.Text);
            _world.Step(2, 0.25f);
        }
        Assert.Equal(["zero", "one", "two", "zero", "one"], seen);
    }

    [Fact]
    public void A_new_enable_starts_again_at_the_first_text()
    {
        TextChangingAnimation anim = Hints("zero", "one", "two");
        _world.Step(2, 0.25f);
        Assert.Equal("one", anim.textToAnimate.Text);
        anim.Enabled = false;
        // One second is two whole delays, enough to show "zero" again if the cycle were still
        // running while disabled.
        _world.Step(4, 0.25f);
        Assert.Equal("one", anim.textToAnimate.Text);
        anim.Enabled = true;
        // No step comes between enabling and this check, so the first text must be set on enable
        // and not after a first delay.
        Assert.Equal("zero", anim.textToAnimate.Text);
    }

    /// <summary>
    /// Children begin at (7, 7), a spot the layout never gives in these tests, so a child it missed
    /// is noticed. The deferral matters here too: the quarter-turn test reads positions without a
    /// step, so the first arrangement must already know the distance and direction.
    /// </summary>
    private CircleLayout Circle(CircleLayout.Direction direction, int children)
    {
        RectTransform centre = _world.AddRect("Circle", null, Vector2.Zero, new Vector2(300f, 300f));
        for (int i = 0; i < children; i++) _world.AddRect($"Child {i}", centre.SceneObject, new Vector2(7f, 7f));
        CircleLayout layout;
        using (_world.Engine.Scenes.DeferActivation())
        {
            layout = centre.SceneObject.AddComponent<CircleLayout>();
            layout.distanceFromPivot = 100f;
            layout.direction = direction;
        }
        return layout;
    }

    /// <summary>
    /// Children are indexed in the order they were added, which is also their order round the
    /// circle.
    /// </summary>
    private static Vector2 ChildAt(CircleLayout layout, int i) => layout.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// The first child sits at (0, 100) either way; the direction only decides which side the
    /// second goes to. Right puts it at x = -100 and Left at x = 100, so the second and fourth
    /// trade places.
    /// </summary>
    [Theory]
    [InlineData(CircleLayout.Direction.Right, -100f, 100f)]
    [InlineData(CircleLayout.Direction.Left, 100f, -100f)]
    public void Four_children_sit_a_quarter_turn_apart_from_the_first_direction(CircleLayout.Direction direction, float secondX, float fourthX)
    {
        CircleLayout layout = Circle(direction, 4);
        var expected = new[] { new Vector2(0f, 100f), new Vector2(secondX, 0f), new Vector2(0f, -100f), new Vector2(fourthX, 0f) };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, ChildAt(layout, i).X, 3);
            Assert.Equal(expected[i].Y, ChildAt(layout, i).Y, 3);
        }
    }

    [Fact]
    public void No_children_is_no_work_and_a_new_child_rearranges_all()
    {
        CircleLayout layout = Circle(CircleLayout.Direction.Right, 0);
        // Stepping with no children must pass without an exception, since a turn divided by the
        // child count has no meaning at zero.
        _world.Step();
        _world.AddRect("Child 0", layout.SceneObject, new Vector2(7f, 7f));
        _world.AddRect("Child 1", layout.SceneObject, new Vector2(7f, 7f));
        _world.Step();
        Assert.Equal(100f, ChildAt(layout, 0).Y, 3);
        Assert.Equal(-100f, ChildAt(layout, 1).Y, 3);

        _world.AddRect("Child 2", layout.SceneObject, new Vector2(7f, 7f));
        _world.Step();
        Assert.Equal(new Vector2(0f, 100f).X, ChildAt(layout, 0).X, 3);
        // Three children are 120 degrees apart: 100 * sin 120 = 86.603 and 100 * cos 120 = -50.
        // Child 1 was at (0, -100) while there were two, so this also shows that existing children
        // move when one is added.
        Assert.Equal(-86.603f, ChildAt(layout, 1).X, 2);
        Assert.Equal(-50f, ChildAt(layout, 1).Y, 2);
        Assert.Equal(86.603f, ChildAt(layout, 2).X, 2);
    }

    [Fact]
    public void Moving_a_child_without_changing_the_count_does_not_rearrange()
    {
        CircleLayout layout = Circle(CircleLayout.Direction.Right, 2);
        RectTransform child = layout.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        child.AnchoredPosition = new Vector2(5f, 5f);
        // The count stays at two, so the position set by hand survives. Code that moves a child
        // can rely on this, but cannot expect the layout to pull the child back either.
        _world.Step(3);
        Assert.Equal(new Vector2(5f, 5f), child.AnchoredPosition);
    }

    /// <summary>
    /// Only the second row starts above the bottom edge, at y = 60, and only it shifts. The first
    /// is just as short but loses its strip at the top. The shift is the configured 40, not the 60
    /// of the strip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 900f, 0f)]
    [InlineData(0f, 60f, 540f, 900f, 40f)]
    [InlineData(0f, 0f, 540f, 960f, 0f)]
    public void The_notch_shift_applies_only_when_the_safe_area_leaves_a_strip_at_the_bottom(float x, float y, float width, float height, float expectedShift)
    {
        Screen.Of(_world.Engine).SafeArea = new Plankwheel.Engine.Mathematics.Rect(x, y, width, height);
        RectTransform button = _world.AddRect("Button", null, new Vector2(10f, -300f), new Vector2(200f, 80f));
        button.SceneObject.AddComponent<ChangeUiElementYIfNotch>().Yoffset = 40f;
        // Several steps show that the offset is added once: -300 + 40 = -260, where adding it on
        // each step would give -180.
        _world.Step(3);
        Assert.Equal(new Vector2(10f, -300f + expectedShift), button.AnchoredPosition);
    }

    [Fact]
    public void The_block_detector_with_no_raycasters_is_never_blocked()
    {
        // The cover is larger than the screen and lies under the tested point, so the answer false
        // can only come from having no raycasters to ask.
        _world.Add<Image>("Cover", null, Vector2.Zero, new Vector2(2000f, 3000f));
        UIBlockDetector detector = _world.Canvas.SceneObject.AddComponent<UIBlockDetector>();
        _world.Step();
        Assert.False(detector.IsBlockedByUI(new Vector2(270f, 480f)));
    }

    [Fact]
    public void The_block_detector_answers_from_the_canvases_hit_tests_and_stops_at_the_first_hit()
    {
        Image button = _world.Add<Image>("Button", null, Vector2.Zero, new Vector2(200f, 200f));
        Label caption = _world.Add<Label>("Caption", null, new Vector2(0f, 500f), new Vector2(400f, 100f));
        var second = new SceneObject("Overlay");
        // Nothing is placed on the overlay, so each hit below has to come from the first canvas.
        Canvas overlay = second.AddComponent<Canvas>();
        _world.Step();
        UIBlockDetector detector = _world.Canvas.SceneObject.AddComponent<UIBlockDetector>();
        detector.m_EventSystem = EventSystem.Of(_world.Engine);
        detector.UI_Raycasters = [_world.Canvas.Raycaster!, overlay.Raycaster!];

        Vector2 centre = button.RectTransform.ScreenRect.Center;
        Assert.True(detector.IsBlockedByUI(centre));
        // The detector keeps the event it last cast with, and its position must be the point asked
        // about, unchanged.
        Assert.Equal(centre, detector.LastPointerEvent!.Position);
        // A label lets the pointer through, and empty screen blocks nothing.
        Assert.False(detector.IsBlockedByUI(caption.RectTransform.ScreenRect.Center));
        Assert.False(detector.IsBlockedByUI(new Vector2(5f, 5f)));

        // Once the first canvas has a hit the rest are not asked: a missing second one would throw.
        detector.UI_Raycasters = [_world.Canvas.Raycaster!, null!];
        Assert.True(detector.IsBlockedByUI(centre));
    }
}
