/*
 * Drives InputState with scripted pointer, key and gamepad actions and checks what it reports
 * after each step. An action on host.Pointer takes effect in the next Step, so each test acts,
 * steps and then asserts. Presses and releases are edges that last one frame, while held state
 * stays until it is let go. The last test captures the frames of one host and feeds them to
 * another through FrameSource.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Tests.UI;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_click_shorter_than_a_frame_presses_and_releases_in_one_frame_and_clicks_the_button_once()
    {
        using var ui = new UiScene();
        Button button = ui.Add<Button>("Button", null, Vector2.Zero, new Vector2(200f, 100f));
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        Vector2 centre = new(270f, 480f);

        ui.Host.Pointer.Tap(centre);
        ui.Host.Step();
        InputState input = ui.Engine.Input;
        Assert.Equal((true, true, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        Assert.Equal(1, clicks);

        // A step with no new input shows that the edges of the tap are gone after one frame and
        // that the click is not repeated.
        ui.Host.Step();
        Assert.Equal((false, false, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        Assert.Equal(1, clicks);

        // The slow click beside it: down one frame, up a later one, one click too.
        ui.Host.Pointer.Press(centre);
        // The button is held over three frames, yet the count rises by just one, from 1 to 2, once
        // the pointer has been let go.
        ui.Host.Step(3);
        ui.Host.Pointer.Release();
        ui.Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_key_tap_is_a_press_for_one_frame_and_a_held_key_presses_once()
    {
        using var host = new HeadlessHost();
        InputState input = host.Engine.Input;
        host.Pointer.TapKey(Key.F12);
        host.Step();
        Assert.True(input.WasKeyPressed(Key.F12));
        // Down and up fall within one frame, so the key counts as pressed although it is no longer
        // down when the frame is read.
        Assert.False(input.IsKeyDown(Key.F12));
        host.Step();
        Assert.False(input.WasKeyPressed(Key.F12));

        host.Pointer.KeyDown(Key.A);
        host.Step();
        Assert.True(input.WasKeyPressed(Key.A) && input.IsKeyDown(Key.A));
        // Holding on for five more frames keeps the key down but gives no second press. D, which
        // was not touched, guards against a state shared between keys.
        host.Step(5);
        Assert.True(input.IsKeyDown(Key.A));
        Assert.False(input.WasKeyPressed(Key.A));
        Assert.False(input.WasKeyPressed(Key.D) || input.IsKeyDown(Key.D));
        host.Pointer.KeyUp(Key.A);
        host.Step();
        Assert.False(input.IsKeyDown(Key.A));
    }

    /// <summary>
    /// Each row gives a name for failure messages, an action, and the device expected after one
    /// step. F12 expects the gamepad because the test starts from it and that key must not count as
    /// keyboard use.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, InputDevice> Uses => new()
    {
        { "pointer press", s => s.Press(new Vector2(10f, 10f)), InputDevice.Pointer },
        { "steering key", s => s.KeyDown(Key.D), InputDevice.Keyboard },
        { "enter tapped", s => s.TapKey(Key.Enter), InputDevice.Keyboard },
        { "screenshot key", s => s.TapKey(Key.F12), InputDevice.Gamepad },
        { "south button", s => s.PadButtonDown(PadButton.South), InputDevice.Gamepad },
        { "stick pushed", s => (s.PadConnected, s.LeftStick) = (true, new Vector2(-0.8f, 0f)), InputDevice.Gamepad },
        { "stick resting off centre", s => (s.PadConnected, s.LeftStick) = (true, new Vector2(0.3f, 0.2f)), InputDevice.Gamepad },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_device_follows_presses_and_stick_pushes_but_not_the_host_keys_or_a_resting_stick(string use, Action<ScriptedInput> act, InputDevice expected)
    {
        using var host = new HeadlessHost();
        // Start from the gamepad, so that a use that does not count leaves it there.
        host.Pointer.PadButtonDown(PadButton.South);
        host.Step();
        // Let go and stepped before the action, so that a button still held or a fresh release
        // cannot mix with the use under test.
        host.Pointer.PadButtonUp(PadButton.South);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, host.Engine.Input.LastDevice);

        act(host.Pointer);
        host.Step();
        Assert.True(expected == host.Engine.Input.LastDevice, use);
    }

    [Fact]
    public void Frames_recorded_from_one_run_give_another_the_same_input_frame_by_frame()
    {
        using var live = new HeadlessHost();
        // One entry is one frame, and the asserts at the end rely on the order: entry 2 releases
        // the pointer with Left down, entry 3 taps within a frame, entry 4 brings in the gamepad.
        var script = new List<Action<ScriptedInput>>
        {
            s => s.Press(new Vector2(100f, 200f)),
            s => s.MoveTo(new Vector2(140f, 210f)),
            s => { s.Release(); s.KeyDown(Key.Left); },
            s => { s.Tap(new Vector2(300f, 400f)); s.TapKey(Key.Enter); },
            s => { s.KeyUp(Key.Left); s.PadButtonDown(PadButton.Start); s.LeftStick = new Vector2(0.6f, -0.2f); },
            s => s.PadButtonUp(PadButton.Start),
        };
        var recorded = new List<InputFrame>();
        foreach (Action<ScriptedInput> step in script)
        {
            step(live.Pointer);
            live.Step();
            recorded.Add(live.Engine.Input.Frame);
        }

        using var replay = new HeadlessHost();
        var source = new FrameSource(recorded);
        // Set before the first step, so that replay frame 0 already comes from the recorded list.
        replay.Engine.Input.Source = source;
        for (int i = 0; i < recorded.Count; i++)
        {
            replay.Step();
            InputState a = replay.Engine.Input;
            Assert.Equal(recorded[i], a.Frame);
        }
        InputState last = replay.Engine.Input;
        // Entry 4 presses Start and entry 5 only lets it go, so nothing after it hands the last
        // device back to the pointer or keyboard.
        Assert.Equal(InputDevice.Gamepad, last.LastDevice);
        Assert.Equal((true, false), (recorded[3].PointerPressed && recorded[3].PointerReleased, recorded[3].PointerHeld));
        Assert.True(recorded[2].PointerReleased && recorded[2].KeysDown.Contains(Key.Left));
    }

    private sealed class FrameSource(List<InputFrame> frames) : IInputSource
    {
        private int _next;

        /// <summary>
        /// Hands out one frame per poll, in order. The host must poll once per step and no more
        /// often than there are frames, since an index past the end of the list throws.
        /// </summary>
        public void Poll(InputState state) => state.SetFrame(frames[_next++]);
    }
}
