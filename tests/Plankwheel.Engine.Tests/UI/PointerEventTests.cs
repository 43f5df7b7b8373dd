/*
 * Follows pointer input from the simulated screen through the event system to buttons, toggles and
 * recording components. Tests move, press and release the pointer through UiScene, then check
 * click counts, logged events and selection states. A click needs press and release over the same
 * object, and a parent counts as entered while the pointer is over its child. Positions given to
 * the pointer are in pixels, while sizes and offsets in the layout are in reference units of half
 * a pixel.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Centre is the middle of the 540 by 960 screen and lies on the button. Outside is near a
    /// corner, on the panel but clear of the button.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);
    private static readonly Vector2 Outside = new(10f, 10f);

    /// <summary>A full-screen panel that records what it hears, and on it a 200 x 100 button (100 x 50 pixels) with a label.</summary>
    private static (UiScene Ui, Button Button, List<string> Log, Func<int> Clicks) ButtonOnPanel()
    {
        // The scene is handed over undisposed, so the calling test must wrap it in a using block.
        var ui = new UiScene();
        var log = new List<string>();
        Panel panel = ui.Add<Panel>("panel", null, Vector2.Zero, new Vector2(1080f, 1920f));
        panel.SceneObject.AddComponent<PointerRecorder>().Log = log;
        Button button = ui.Add<Button>("button", panel.SceneObject, Vector2.Zero, new Vector2(200f, 100f));
        // Gives the button something to be hit by, since the label on it is not a raycast target.
        button.SceneObject.AddComponent<Image>();
        ui.Add<Label>("caption", button.SceneObject, Vector2.Zero, new Vector2(200f, 100f)).Text = "Start";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        // The count goes out as a function because an int in the tuple would be a copy fixed at 0.
        return (ui, button, log, () => clicks);
    }

    [Fact]
    public void A_click_on_the_button_reaches_the_button_only()
    {
        (UiScene ui, Button button, List<string> log, Func<int> clicks) = ButtonOnPanel();
        using (ui)
        {
            ui.Click(Centre);
            Assert.Equal(1, clicks());
            // The panel behind hears the pointer arrive over it (its child is under the pointer), never the press or click.
            Assert.Equal(["panel:enter"], log);

            ui.Click(Outside);
            Assert.Equal(1, clicks());
            // The panel is not entered a second time, because moving off its child leaves the
            // pointer still inside it.
            Assert.Equal(["panel:enter", "panel:down", "panel:up", "panel:click"], log);
        }
    }

    [Theory]
    [InlineData("press on, release off", true, false)]
    [InlineData("press off, release on", false, true)]
    public void A_click_needs_press_and_release_over_the_same_button(string name, bool pressOn, bool releaseOn)
    {
        (UiScene ui, Button button, _, Func<int> clicks) = ButtonOnPanel();
        using (ui)
        {
            ui.Press(pressOn ? Centre : Outside);
            ui.MoveTo(releaseOn ? Centre : Outside);
            ui.Release();
            // The case name is passed as the message, so a failure says which way round went
            // wrong.
            Assert.True(clicks() == 0, name);

            // Leaving and coming back before the release still clicks.
            ui.Press(Centre);
            ui.MoveTo(Outside);
            // 20 pixels off centre is still on the button, which reaches 50 pixels to either side.
            ui.MoveTo(Centre + new Vector2(20f, 0f));
            ui.Release();
            Assert.Equal(1, clicks());
        }
    }

    [Fact]
    public void Pressing_one_button_and_releasing_over_another_clicks_neither()
    {
        using var ui = new UiScene();
        int a = 0, b = 0;
        // Offsets of 200 units are 100 pixels, so the buttons span x 120 to 220 and 320 to 420,
        // with a gap between them.
        Button left = ui.Add<Button>("left", null, new Vector2(-200f, 0f), new Vector2(200f, 100f));
        left.SceneObject.AddComponent<Image>();
        left.OnClick.AddListener(() => a++);
        Button right = ui.Add<Button>("right", null, new Vector2(200f, 0f), new Vector2(200f, 100f));
        right.SceneObject.AddComponent<Image>();
        right.OnClick.AddListener(() => b++);

        ui.Press(Centre + new Vector2(-100f, 0f));
        ui.MoveTo(Centre + new Vector2(100f, 0f));
        ui.Release();
        Assert.Equal((0, 0), (a, b));

        // Shows that the abandoned press leaves nothing behind that would spoil the next click.
        ui.Click(Centre + new Vector2(100f, 0f));
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_locked_by_a_group_does_not_click_but_still_blocks()
    {
        (UiScene ui, Button button, List<string> log, Func<int> clicks) = ButtonOnPanel();
        using (ui)
        {
            button.Interactable = false;
            ui.Click(Centre);
            Assert.Equal(SelectionState.Disabled, button.State);
            button.Interactable = true;
            // The group sits on the panel, the button's parent, so the lock has to reach the
            // button from above.
            CanvasGroup group = button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
            group.Interactable = false;
            ui.Click(Centre);
            Assert.Equal(0, clicks());
            // A locked button still takes the hit. If it let the pointer through, the panel behind
            // would log a click.
            Assert.DoesNotContain("panel:click", log);

            group.Interactable = true;
            ui.Click(Centre);
            Assert.Equal(1, clicks());
        }
    }

    [Fact]
    public void A_button_destroyed_while_pressed_gets_no_click_and_nothing_fails()
    {
        (UiScene ui, Button button, _, Func<int> clicks) = ButtonOnPanel();
        using (ui)
        {
            ui.Press(Centre);
            // The release now finds the object that took the press gone, and must neither call its
            // listener nor throw.
            button.SceneObject.Destroy();
            ui.Release();
            Assert.Equal(0, clicks());
        }
    }

    [Fact]
    public void Listeners_can_be_removed_and_rewired_from_inside_a_click()
    {
        (UiScene ui, Button button, _, Func<int> clicks) = ButtonOnPanel();
        using (ui)
        {
            int second = 0;
            void Once()
            {
                second++;
                // Removes itself while the event is still calling its listeners. Naming Once again
                // makes a new delegate, but one equal to the one added, which lets the listener be
                // found.
                button.OnClick.RemoveListener(Once);
            }

            button.OnClick.AddListener(Once);
            ui.Click(Centre);
            ui.Click(Centre);
            // The first click runs both listeners and the second runs the counter alone.
            Assert.Equal((2, 1), (clicks(), second));
        }
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hierarchy()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        Image group = ui.Add<Image>("group", null, Vector2.Zero, new Vector2(600f, 200f));
        group.SceneObject.AddComponent<PointerRecorder>().Log = log;
        Image one = ui.Add<Image>("one", group.SceneObject, new Vector2(-150f, 0f), new Vector2(200f, 200f));
        one.SceneObject.AddComponent<PointerRecorder>().Log = log;
        Image two = ui.Add<Image>("two", group.SceneObject, new Vector2(150f, 0f), new Vector2(200f, 200f));
        two.SceneObject.AddComponent<PointerRecorder>().Log = log;
        // In pixels, one spans x 145 to 245 and two spans 295 to 395. The 50 pixel gap between
        // them, with Centre in its middle, belongs to the group alone.
        Vector2 overOne = Centre + new Vector2(-75f, 0f), overTwo = Centre + new Vector2(75f, 0f);

        ui.MoveTo(Outside);
        ui.MoveTo(overOne);
        // Enter is reported from the deepest object upwards.
        Assert.Equal(["one:enter", "group:enter"], log);
        log.Clear();
        ui.MoveTo(overOne + new Vector2(5f, 5f));
        Assert.Empty(log);
        ui.MoveTo(overTwo);
        // The group holds both images, so it stays entered while the pointer crosses between them
        // and logs nothing.
        Assert.Equal(["one:exit", "two:enter"], log);
        log.Clear();
        ui.MoveTo(Centre);
        Assert.Equal(["two:exit"], log);
        // PointerEnter names the deepest object under the pointer, which in the gap is the group
        // itself.
        Assert.Same(group.SceneObject, ui.Events.Pointer.PointerEnter);
        log.Clear();
        ui.MoveTo(Outside);
        Assert.Equal(["group:exit"], log);
        Assert.Null(ui.Events.Pointer.PointerEnter);
        Assert.Empty(ui.Events.Pointer.Hovered);
    }

    [Fact]
    public void Button_states_tint_the_target_and_scale_the_drawing_but_not_the_hit_rectangle()
    {
        (UiScene ui, Button button, _, _) = ButtonOnPanel();
        using (ui)
        {
            Image image = button.SceneObject.GetComponent<Image>()!;
            image.Color = new Rgba(1f, 0.5f, 0.2f);
            ui.MoveTo(Outside);
            Assert.Equal(SelectionState.Normal, button.State);

            ui.MoveTo(Centre);
            Assert.Equal(SelectionState.Highlighted, button.State);
            ui.Press(Centre);
            Assert.Equal(SelectionState.Pressed, button.State);
            // Tint and scale move over a short time, so some frames must pass before their final
            // values can be read.
            ui.Host.Step(10);
            Assert.Equal(ColorBlock.Default.Pressed, button.CurrentTint);
            // The drawn green is the image's own 0.5 times the pressed tint's 0.78.
            Assert.Equal(0.78f * 0.5f, image.DrawColor.G, 4);
            Assert.Equal(0.95f, button.CurrentScale, 4);
            // The hit rectangle stays 100 by 50 pixels, so shrinking cannot pull the button's edge
            // out from under the pointer. The drawn one is 95 by 47.5 about the same centre, which
            // puts its corner at 270 - 47.5 = 222.5 and 480 - 23.75 = 456.25.
            RectLayoutTests.AssertRect([220f, 455f, 100f, 50f], button.RectTransform.ScreenRect);
            RectLayoutTests.AssertRect([222.5f, 456.25f, 95f, 47.5f], button.RectTransform.DrawRect);
            // The label inside shrinks with the button, about the button's centre.
            Label caption = button.GetComponentInChildren<Label>()!;
            RectLayoutTests.AssertRect([222.5f, 456.25f, 95f, 47.5f], caption.RectTransform.DrawRect);
            // The draw scale is the button's 0.95 times the canvas's half pixel per unit.
            Assert.Equal(0.95f * 0.5f, caption.RectTransform.DrawScale.Y, 4);

            ui.MoveTo(Outside);
            // The press is held until release, even away from the button, but the look goes back
            // to normal as soon as the pointer leaves.
            Assert.True(button.IsPointerDown);
            Assert.Equal(SelectionState.Normal, button.State);
            ui.Release();
            ui.Host.Step(10);
            Assert.Equal(Rgba.White, button.CurrentTint);
            RectLayoutTests.AssertRect([220f, 455f, 100f, 50f], button.RectTransform.DrawRect);
        }
    }

    [Fact]
    public void A_toggle_flips_on_click_tells_its_listeners_and_shows_its_check_mark_only_while_on()
    {
        using var ui = new UiScene();
        Toggle toggle = ui.Add<Toggle>("sound", null, Vector2.Zero, new Vector2(120f, 120f));
        toggle.SceneObject.AddComponent<Image>();
        Image check = ui.Add<Image>("check", toggle.SceneObject, Vector2.Zero, new Vector2(80f, 80f));
        // The toggle shows and hides this graphic by its drawn alpha, which is what the checks
        // below read.
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        ui.Host.Step();

        Assert.True(toggle.IsOn);
        ui.Click(Centre);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.DrawColor.A);
        ui.Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.DrawColor.A);
        Assert.Equal([false, true], values);

        // Already on, so this is no change and tells nobody. The next call does change the value
        // but is silent by design, which makes the later set to true a real change that is
        // reported.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], values);
        toggle.IsOn = true;
        Assert.Equal([false, true, true], values);

        toggle.Interactable = false;
        ui.Click(Centre);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_frame_goes_on_when_errors_are_not_thrown()
    {
        // Built by hand rather than through UiScene, because the host needs options that log
        // component errors instead of throwing them.
        using var host = new HeadlessHost(new EngineOptions { ThrowOnComponentError = false, ErrorsToConsole = false });
        var sink = new Plankwheel.Engine.Diagnostics.MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        host.Engine.Input.SetScreenSize(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Bad", canvas.SceneObject);
        obj.AddComponent<Image>();
        // Shares its object with the button, so both handle the same click. The count of 1 below
        // shows that the exception in one does not keep the other from running.
        obj.AddComponent<Thrower>();
        Button button = obj.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Pointer.Press(Centre);
        // Press and release are stepped separately so that each is seen in a frame of its own.
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(1, clicks);
        // The log entry must name both the failing handler method and the object it sits on, so
        // the fault can be traced.
        Assert.Contains(sink.Lines, e => e.Message.Contains("OnPointerClick", StringComparison.Ordinal) && e.Message.Contains("\"Bad\"", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
