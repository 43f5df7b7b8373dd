/*
 * Checks two ways the game tells the player something: the start screen's card for a kind of track
 * piece that is new, and the banner a prompt raises during a race. The card tests launch a level
 * by its index in a FlowWorld and read labels and card out of the scene. The banner test runs once
 * per row of Devices in a RacerWorld, lets the row work the scripted input for one frame, then
 * steps the racer up to, over and past the prompt.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Prompts;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class LevelIntroTests
{
    [Fact]
    public void The_start_screen_names_the_level_and_shows_what_it_brings_new_the_first_time_only()
    {
        // Both levels list platforms and only the second lists mud, so launching index 1 leaves
        // mud as the one kind to announce.
        using var world = new FlowWorld(
        [
            TestLevels.Straight("Calm waters") with { Kinds = [PlatformSpec.Kind] },
            TestLevels.Straight("Mud flats") with { Kinds = [PlatformSpec.Kind, MudSpec.Kind] },
        ], botCount: 0);
        world.Launch(level: 1);
        LevelIntro intro = world.Engine.Scenes.FindObjectOfType<LevelIntro>()!;
        SceneObject card = ScreenDriver.Element(world.Engine, StartScreenBuilder.NewCardName);

        Assert.Equal("MUD FLATS", ScreenDriver.Component<Label>(world.Engine, StartScreenBuilder.LevelNameName).Text);
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(("NEW: MUD", MudSpec.Kind.Card!.Line), (intro.titleText.Text, intro.lineText.Text));

        // A retry comes back to the same start screen: the card has been read.
        world.Restart();
        Assert.False(ScreenDriver.Element(world.Engine, StartScreenBuilder.NewCardName).ActiveSelf);
        Assert.Equal("MUD FLATS", ScreenDriver.Component<Label>(world.Engine, StartScreenBuilder.LevelNameName).Text);
        Assert.Null(world.Engine.Scenes.FindObjectOfType<LevelIntro>()!.Shown);
    }

    [Fact]
    public void A_level_with_nothing_new_shows_its_name_and_no_card()
    {
        // Platforms alone raise no card even on a first launch: being listed in Kinds is not
        // enough.
        using var world = new FlowWorld([TestLevels.Straight("Calm waters") with { Kinds = [PlatformSpec.Kind] }], botCount: 0);
        world.Launch(level: 0);

        Assert.Equal("CALM WATERS", ScreenDriver.Component<Label>(world.Engine, StartScreenBuilder.LevelNameName).Text);
        Assert.False(ScreenDriver.Element(world.Engine, StartScreenBuilder.NewCardName).ActiveSelf);
    }

    /// <summary>
    /// A row holds a name for the failure message, the act on the input and the hint expected. The
    /// stick's row must connect the pad as well as push the stick.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string> Devices => new()
    {
        { "a drag", s => { s.Press(new Vector2(30f, 30f)); }, PromptHud.DragRight },
        { "a key", s => s.TapKey(Key.D), PromptHud.KeysRight },
        { "the stick", s => (s.PadConnected, s.LeftStick) = (true, new Vector2(0.9f, 0f)), PromptHud.StickRight },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Over_a_prompt_the_HUD_says_its_words_and_how_to_steer_with_the_device_in_use(string use, Action<ScriptedInput> act, string hint)
    {
        // A depth of 8 about z = 14 covers z = 10 to 18, so the waits for z > 12 and z > 19 end
        // inside the prompt and past it.
        var level = new RacerLevel().Ground(-6f, 80f, width: 20f)
            .Add(new PromptSpec(new Vector3(0f, 0f, 14f), 0f, new Vector3(20f, 3f, 8f), "GRAB THE PILE ON THE RIGHT", 1));
        using var world = new RacerWorld(level);
        // Through the start button, so that the HUD is up.
        world.Manager.uiManager.OnStartGamebtnClick();
        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300));
        PlayerController player = world.Player;
        PromptHud prompt = world.Engine.Scenes.FindObjectOfType<PromptHud>()!;
        // The device is used for one frame and let go, yet the hint is read many frames later, so
        // the HUD has to remember the last device used.
        act(world.Host.Pointer);
        world.Host.Step();
        world.Host.Pointer.Release();
        world.Host.Pointer.LeftStick = Vector2.Zero;
        // Steady on down the middle: whatever the device did, the racer heads on into the prompt.
        player._yRot = 0f;
        Assert.Null(prompt.Shown);

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 12f, 300));
        world.Step(20);
        Assert.NotNull(prompt.Shown);
        Assert.Equal(1f, prompt.group.Alpha);
        Assert.Equal("GRAB THE PILE ON THE RIGHT", prompt.text.Text);
        // Assert.True instead of Assert.Equal, so that a failure names the device.
        Assert.True(hint == prompt.steerText.Text, use);

        // Past it, the banner fades and goes.
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 19f, 300));
        world.Step(30);
        Assert.Null(prompt.Shown);
        Assert.False(prompt.banner.ActiveSelf);
    }
}
