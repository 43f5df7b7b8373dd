/*
 * Checks that the start screen words its hints for the input device used last. Each case launches
 * the game, confirms the pointer hints of a first start, taps a key to switch to the keyboard,
 * then applies its own input and reads the labels a frame later.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class DeviceHintsTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("hints")], botCount: 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row holds a name for the failure message, the input to script, the steering hint
    /// expected, whether the tap hint shows, and the start key hint, where null means it is hidden.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string, bool, string?> Uses => new()
    {
        { "a steering key", s => s.TapKey(Key.Left), DeviceHints.KeyboardSteerHint, false, DeviceHints.KeyboardStartHint },
        { "the stick", s => (s.PadConnected, s.LeftStick) = (true, new Vector2(0.9f, 0f)), DeviceHints.GamepadSteerHint, false, DeviceHints.GamepadStartHint },
        { "a pad button", s => s.PadButtonDown(PadButton.North), DeviceHints.GamepadSteerHint, false, DeviceHints.GamepadStartHint },
        { "a press after a key", s => s.Press(new Vector2(30f, 30f)), DeviceHints.PointerSteerHint, true, null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_start_screen_hints_follow_the_device_last_used(string use, Action<ScriptedInput> act, string steer, bool hand, string? startKey)
    {
        _world.Launch();
        Label hint = ScreenDriver.Component<Label>(_world.Engine, "Hint");
        SceneObject tapHint = ScreenDriver.Element(_world.Engine, "Tap Hint");
        Label startHint = ScreenDriver.Component<Label>(_world.Engine, StartScreenBuilder.StartKeyHintName);
        Assert.Equal(DeviceHints.PointerSteerHint, hint.Text);
        Assert.True(tapHint.ActiveSelf && !startHint.SceneObject.ActiveSelf, "a first start shows the drag");

        // From the keyboard first, so that the pointer's own case shows a change back.
        _world.Host.Pointer.TapKey(Key.A);
        // The key needs a frame of its own, or it would reach the game together with the case's
        // input and neither would clearly be the last used.
        _world.Host.Step();
        act(_world.Host.Pointer);
        _world.Host.Step();
        // Compared through Assert.True so that a failure names the case.
        Assert.True(steer == hint.Text, use);
        Assert.Equal(hand, tapHint.ActiveSelf);
        Assert.Equal(startKey is not null, startHint.SceneObject.ActiveSelf);
        if (startKey is not null) Assert.Equal(startKey, startHint.Text);
        // The hint still cycles, with the device's way of steering in its first place.
        Assert.Equal(steer, ScreenDriver.Component<TextChangingAnimation>(_world.Engine, "Hint").TextsToDisplay[0]);
        // The shared list must keep the pointer text: the device's wording belongs in the label's
        // own texts, or it would carry over to other users of the static list.
        Assert.Equal(DeviceHints.PointerSteerHint, StartScreenBuilder.Hints[0]);
    }
}
