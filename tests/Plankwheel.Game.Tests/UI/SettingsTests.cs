/*
 * Checks the settings drawer from a press on its controls through to the stored value, the row's
 * look and what a restart reads back. Most tests launch the world, open the drawer by its button,
 * click through the pointer and compare the store with the screen. A value that stands for an
 * earlier session must be written before the launch, so that the screens are built from it. Slides
 * take several frames, so tests step 20 times before they rely on final positions.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("settings")], botCount: 0);

    public void Dispose() => _world.Dispose();

    private Settings Panel => ScreenDriver.Ui(_world.Engine).startPanel.GetComponent<Settings>()!;

    private UiManager Ui => ScreenDriver.Ui(_world.Engine);

    /// <summary>
    /// The fallback of 99 comes back when nothing is stored. No press in these tests stores 99, so
    /// it tells an untouched setting from a written one.
    /// </summary>
    private float StoredSound => _world.Engine.Settings.GetFloat(Constants.SoundStatePrefsTag, 99f);

    private int StoredVibration => _world.Engine.Settings.GetInt(Constants.VibrationPrefsTag, 99);

    /// <summary>
    /// The steps let the slide finish, because a click aims at where the control's rectangle is at
    /// that moment.
    /// </summary>
    private void LaunchWithDrawerOpen()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        _world.Host.Step(20);
    }

    /// <summary>
    /// The sound is stored as a signed number and a press negates it: with nothing stored it reads
    /// as on, then goes to -1 and back to 1. Comparing exact values shows that the size survives
    /// the round trip.
    /// </summary>
    [Fact]
    public void Pressing_the_sound_picture_twice_restores_the_stored_value_exactly()
    {
        LaunchWithDrawerOpen();
        Assert.Equal(GameCanvasBuilder.SoundOnIcon, Panel.SoundImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SoundButtonName);
        Assert.Equal(-1f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);
        Assert.False(Ui.soundCheckMark.IsOn);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SoundButtonName);
        Assert.Equal(1f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOnIcon, Panel.SoundImage.Sprite?.Name);
        Assert.True(Ui.soundCheckMark.IsOn);
    }

    /// <summary>
    /// SoundToggle is called directly because it only negates, and 0 negated is still 0. A press on
    /// the row behaves differently and stores 1, as the theory of single presses below shows.
    /// </summary>
    [Fact]
    public void A_stored_sound_of_zero_is_off_and_a_toggle_leaves_it_off()
    {
        _world.Engine.Settings.SetFloat(Constants.SoundStatePrefsTag, 0f);
        _world.Launch();
        Assert.Equal(GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);
        Panel.SoundToggle();
        Assert.Equal(0f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);
    }

    /// <summary>
    /// Only 1 counts as on for vibration. A stored 2 is therefore off, and the press turns it on by
    /// storing 1.
    /// </summary>
    [Fact]
    public void A_stored_vibration_of_2_reads_off_and_one_press_stores_1()
    {
        _world.Engine.Settings.SetInt(Constants.VibrationPrefsTag, 2);
        LaunchWithDrawerOpen();
        Assert.Equal(GameCanvasBuilder.VibrationOffIcon, Panel.vibrationImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.VibrationButtonName);

        Assert.Equal(1, StoredVibration);
        Assert.Equal(GameCanvasBuilder.VibrationOnIcon, Panel.vibrationImage.Sprite?.Name);
        Assert.True(Ui.vibrationCheckMark.IsOn);
    }

    private SettingsSwitch Switch(string name) => ScreenDriver.Component<SettingsSwitch>(_world.Engine, name);

    [Fact]
    public void Each_switch_is_one_control_that_its_picture_caption_and_switch_all_press()
    {
        LaunchWithDrawerOpen();
        var controls = new List<string>();
        // The search also returns controls that are disabled, so the filter keeps just those a
        // player could use now. The expected list is in hierarchy order, so moving a row changes
        // it.
        foreach (Selectable s in Panel.SettingsScrollView.SceneObject.GetComponentsInChildren<Selectable>())
            if (s.IsActiveAndEnabled) controls.Add(s.SceneObject.Name);
        // The header's tabs and cross, then the controls of the page that shows (the first).
        Assert.Equal(
            [SettingsDrawerBuilder.TabName(0), SettingsDrawerBuilder.TabName(1), SettingsDrawerBuilder.TabName(2), SettingsDrawerBuilder.CloseButtonName,
                SettingsDrawerBuilder.SoundButtonName, SettingsDrawerBuilder.VibrationButtonName, SettingsDrawerBuilder.SteeringSlowerButtonName, SettingsDrawerBuilder.SteeringFasterButtonName,
                SettingsDrawerBuilder.KeyAssistButtonName, SettingsDrawerBuilder.GhostButtonName, SettingsDrawerBuilder.RenderScaleLowerButtonName,
                SettingsDrawerBuilder.RenderScaleHigherButtonName],
            controls);

        // Wherever the row is pressed, it is the same one switch: each press flips the stored sound once.
        SettingsSwitch sound = Switch(SettingsDrawerBuilder.SoundButtonName);
        // The sound reads as 1 before the first press. The three presses then store -1, 1 and -1,
        // for the picture, the caption and the track.
        float stored = 1f;
        // If one click reached two controls, the value would flip twice and the comparison with
        // the negated value would fail.
        foreach (RectTransform part in new[] { Panel.SoundImage.RectTransform, ScreenDriver.Component<RectTransform>(_world.Engine, "SOUND Label"), sound.track.RectTransform })
        {
            ScreenDriver.Click(_world.Host, part.ScreenRect.Center);
            stored = -stored;
            Assert.Equal(stored, StoredSound);
            Assert.Equal(stored > 0f, Ui.soundCheckMark.IsOn);
            Assert.Equal(stored > 0f ? GameCanvasBuilder.SoundOnIcon : GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);
            Assert.Equal(stored > 0f ? sound.onColor : sound.offColor, sound.track.Color);
        }
        // The vibration switch was never pressed, so nothing was written for it.
        Assert.Equal(99, StoredVibration);
    }

    /// <summary>
    /// Each row gives the switch, the stored value, the value after one press and whether the row
    /// first shows on. Sound changes sign, so 0.5 becomes -0.5, except that 0 becomes 1. Vibration
    /// goes from 1 to 0, and from 0 or 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, -1f, true)]
    [InlineData(false, -1f, 1f, false)]
    [InlineData(false, 0.5f, -0.5f, true)]
    [InlineData(false, -0.25f, 0.25f, false)]
    // A stored 0 reads as off and negating it changes nothing: the switch stores on, so it can always be turned on.
    [InlineData(false, 0f, 1f, false)]
    [InlineData(true, 1f, 0f, true)]
    [InlineData(true, 0f, 1f, false)]
    [InlineData(true, 2f, 1f, false)]
    public void One_press_of_a_switch_stores_what_its_toggle_rule_gives_and_the_row_shows_it(bool vibration, float stored, float after, bool shownBefore)
    {
        // Both settings share one float column, so the vibration value is cast to the int its
        // setting holds.
        if (vibration) _world.Engine.Settings.SetInt(Constants.VibrationPrefsTag, (int)stored);
        else _world.Engine.Settings.SetFloat(Constants.SoundStatePrefsTag, stored);
        LaunchWithDrawerOpen();
        string name = vibration ? SettingsDrawerBuilder.VibrationButtonName : SettingsDrawerBuilder.SoundButtonName;
        SettingsSwitch row = Switch(name);
        Image picture = vibration ? Panel.vibrationImage : Panel.SoundImage;
        string onIcon = vibration ? GameCanvasBuilder.VibrationOnIcon : GameCanvasBuilder.SoundOnIcon;
        string offIcon = vibration ? GameCanvasBuilder.VibrationOffIcon : GameCanvasBuilder.SoundOffIcon;
        Assert.Equal((shownBefore, shownBefore ? onIcon : offIcon), (row.toggle.IsOn, picture.Sprite?.Name));

        ScreenDriver.Click(_world.Host, name);
        // The knob slides over several frames, and its position is compared exactly below.
        _world.Host.Step(20);

        Assert.Equal(after, vibration ? StoredVibration : StoredSound);
        // The expected state is worked out from the stored result: sound is on above 0, vibration
        // only at exactly 1.
        bool on = after > 0f && (!vibration || after == 1f);
        Assert.Equal((on, on ? onIcon : offIcon), (row.toggle.IsOn, picture.Sprite?.Name));
        Assert.Equal(on ? row.onColor : row.offColor, row.track.Color);
        // The knob has slid to its side: right when on.
        Assert.Equal(on ? -row.knobOffX : row.knobOffX, row.knob.AnchoredPosition.X);
    }

    [Fact]
    public void The_pull_button_slides_the_drawer_open_and_closed()
    {
        _world.Launch();
        SceneObject drawer = Panel.SettingsScrollView.SceneObject;
        Assert.False(drawer.ActiveSelf);
        Assert.False(Panel.settingsOpen);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        // The flag, the object and the icon change on the press itself; only the position has to
        // wait for the slide.
        Assert.True(Panel.settingsOpen);
        Assert.True(drawer.ActiveSelf);
        Assert.Equal(GameCanvasBuilder.CloseIcon, Panel.SettingsPullImage.Sprite?.Name);
        _world.Host.Step(20);
        Assert.Equal(Panel.EndPos.AnchoredPosition, Panel.SettingsScrollView.AnchoredPosition);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        Assert.False(Panel.settingsOpen);
        // The drawer is checked as inactive only after these steps, since it must stay visible
        // while it slides shut.
        _world.Host.Step(20);
        Assert.False(drawer.ActiveSelf);
        Assert.Equal(Panel.startPos.AnchoredPosition, Panel.SettingsScrollView.AnchoredPosition);
        Assert.Equal(GameCanvasBuilder.SettingsIcon, Panel.SettingsPullImage.Sprite?.Name);
    }

    [Fact]
    public void The_closed_drawer_takes_no_clicks()
    {
        _world.Launch();
        // The point is the centre of the drawer's closed resting place, where a drawer that still
        // caught clicks would block the pointer.
        Vector2 where = Panel.SettingsScrollView.ScreenRect.Center;
        UIBlockDetector blocker = Ui.GetComponent<UIBlockDetector>()!;
        Assert.False(blocker.IsBlockedByUI(where));
    }

    private float StoredSteering => _world.Engine.Settings.GetFloat(Constants.SteeringSensitivityPrefsTag, 99f);

    private string SteeringText => ScreenDriver.Component<Label>(_world.Engine, SettingsDrawerBuilder.SteeringValueName).Text;

    [Fact]
    public void The_steering_row_steps_the_stored_sensitivity_and_stops_at_its_ends_and_a_reload_keeps_it()
    {
        LaunchWithDrawerOpen();
        Assert.Equal("100%", SteeringText);

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringFasterButtonName);
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringFasterButtonName);
        // Each press adds 0.25, so two presses lead from 1 to 1.5.
        Assert.Equal((1.5f, "150%"), (StoredSteering, SteeringText));
        // Two of these presses reach 2 and the other three must change nothing.
        for (int i = 0; i < 5; i++) ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringFasterButtonName);
        Assert.Equal((2f, "200%"), (StoredSteering, SteeringText));
        Assert.False(ScreenDriver.Component<Button>(_world.Engine, SettingsDrawerBuilder.SteeringFasterButtonName).Interactable);

        // Six presses lead from 2 down to 0.5; the last two test the lower stop.
        for (int i = 0; i < 8; i++) ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringSlowerButtonName);
        Assert.Equal((0.5f, "50%"), (StoredSteering, SteeringText));
        Assert.False(ScreenDriver.Component<Button>(_world.Engine, SettingsDrawerBuilder.SteeringSlowerButtonName).Interactable);
        // One step up leaves 0.75, which is neither the default nor an end, so the reload can't
        // match it by chance.
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringFasterButtonName);

        _world.Restart();
        // The restart leaves the drawer closed, so it has to be opened again before its label is
        // read.
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        _world.Host.Step(20);
        Assert.Equal((0.75f, "75%"), (StoredSteering, SteeringText));
        Assert.Contains(_world.Log.Lines, l => l.Message == "Steering sensitivity 75%");
    }

    /// <summary>
    /// Values outside 0.5 to 2 read as the nearer end, so 7 reads as 2 and a step down gives 1.75.
    /// A value within the range reads as it is, even between steps: 1.1 shows 110%, but a press
    /// starts from the nearest step, 1, and gives 1.25 or 0.75.
    /// </summary>
    [Theory]
    [InlineData(7f, 2f, "200%", -1, 1.75f)]
    [InlineData(0.1f, 0.5f, "50%", 1, 0.75f)]
    [InlineData(-3f, 0.5f, "50%", 1, 0.75f)]
    [InlineData(1.1f, 1.1f, "110%", 1, 1.25f)]
    [InlineData(1.1f, 1.1f, "110%", -1, 0.75f)]
    public void A_stored_sensitivity_out_of_range_reads_as_the_nearest_end_and_a_step_starts_from_the_nearest_step(
        float stored, float reads, string shown, int step, float after)
    {
        _world.Engine.Settings.SetFloat(Constants.SteeringSensitivityPrefsTag, stored);
        LaunchWithDrawerOpen();
        Assert.Equal((reads, shown), (AppData.SteeringSensitivity, SteeringText));
        ScreenDriver.Click(_world.Host, step > 0 ? SettingsDrawerBuilder.SteeringFasterButtonName : SettingsDrawerBuilder.SteeringSlowerButtonName);
        Assert.Equal(after, StoredSteering);
    }

    [Fact]
    public void The_key_assist_switch_is_on_by_default_and_each_press_flips_it_and_a_reload_keeps_it()
    {
        LaunchWithDrawerOpen();
        SettingsSwitch row = Switch(SettingsDrawerBuilder.KeyAssistButtonName);
        Assert.True(row.toggle.IsOn);
        // Nothing is written until the player presses it.
        Assert.Equal(99, _world.Engine.Settings.GetInt(Constants.KeysFollowTrackPrefsTag, 99));

        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.KeyAssistButtonName);
        Assert.Equal((0, false), (_world.Engine.Settings.GetInt(Constants.KeysFollowTrackPrefsTag, 99), row.toggle.IsOn));
        // With the press above this makes three in all: off, on, off. The setting ends opposite to
        // its default, so the reload proves that it was stored.
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.KeyAssistButtonName);
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.KeyAssistButtonName);

        _world.Restart();
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        _world.Host.Step(20);
        Assert.False(AppData.KeysFollowTrack);
        Assert.False(Switch(SettingsDrawerBuilder.KeyAssistButtonName).toggle.IsOn);
    }

    private int StoredRenderScale => _world.Engine.Settings.GetInt(RenderScale.PrefsKey, 99);

    private string RenderScaleText => ScreenDriver.Component<Label>(_world.Engine, SettingsDrawerBuilder.RenderScaleValueName).Text;

    private bool Interactable(string button) => ScreenDriver.Component<Button>(_world.Engine, button).Interactable;

    [Fact]
    public void The_render_scale_row_starts_on_auto_steps_through_the_fixed_shares_to_full_and_a_reload_keeps_it()
    {
        LaunchWithDrawerOpen();
        Assert.Equal("AUTO", RenderScaleText);
        Assert.False(Interactable(SettingsDrawerBuilder.RenderScaleLowerButtonName));
        // Auto shows here because nothing is stored, not because the launch wrote it.
        Assert.False(_world.Engine.Settings.HasKey(RenderScale.PrefsKey));

        var shown = new List<(int, string)>();
        // Six presses go from auto through 50 to 100 in tens; the seventh must stay at 100.
        for (int i = 0; i < 7; i++)
        {
            ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.RenderScaleHigherButtonName);
            shown.Add((StoredRenderScale, RenderScaleText));
        }
        Assert.Equal([(50, "50%"), (60, "60%"), (70, "70%"), (80, "80%"), (90, "90%"), (100, "100%"), (100, "100%")], shown);
        Assert.False(Interactable(SettingsDrawerBuilder.RenderScaleHigherButtonName));
        Assert.True(Interactable(SettingsDrawerBuilder.RenderScaleLowerButtonName));
        // Stepping back to 90 leaves a value that is neither the default nor an end, so the reload
        // below proves it was kept.
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.RenderScaleLowerButtonName);

        _world.Restart();
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        _world.Host.Step(20);
        Assert.Equal((90, "90%"), (StoredRenderScale, RenderScaleText));
        Assert.Contains(_world.Log.Lines, l => l.Message == "Render scale 90%");
        // Five presses lead from 90 down through 50 to auto, and the sixth must leave it there.
        for (int i = 0; i < 6; i++) ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.RenderScaleLowerButtonName);
        Assert.Equal((RenderScale.Auto, "AUTO"), (StoredRenderScale, RenderScaleText));
    }

    /// <summary>
    /// Negative values read as auto, 20 as 50 and 250 as 100, and the step is taken from there. A
    /// value halfway between two steps starts from the lower one: 75 counts as 70 and goes up to
    /// 80, 65 counts as 60 and goes down to 50. The label still shows the stored 75 or 65 until the
    /// press.
    /// </summary>
    [Theory]
    [InlineData(-5, "AUTO", 1, 50)]
    [InlineData(20, "50%", -1, RenderScale.Auto)]
    [InlineData(250, "100%", -1, 90)]
    [InlineData(75, "75%", 1, 80)]
    [InlineData(65, "65%", -1, 50)]
    public void A_stored_render_scale_out_of_range_reads_as_the_nearest_choice_and_a_step_starts_from_the_nearest_step(
        int stored, string shown, int step, int after)
    {
        _world.Engine.Settings.SetInt(RenderScale.PrefsKey, stored);
        LaunchWithDrawerOpen();
        Assert.Equal(shown, RenderScaleText);
        ScreenDriver.Click(_world.Host, step > 0 ? SettingsDrawerBuilder.RenderScaleHigherButtonName : SettingsDrawerBuilder.RenderScaleLowerButtonName);
        Assert.Equal(after, StoredRenderScale);
    }
}
