using System.Numerics;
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

    private float StoredSound => _world.Engine.Settings.GetFloat(Constants.SoundStatePrefsTag, 99f);

    private int StoredVibration => _world.Engine.Settings.GetInt(Constants.VibrationPrefsTag, 99);

    private void LaunchWithDrawerOpen()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SettingsButtonName);
        _world.Host.Step(20);
    }

    [Fact]
    public void Pressing_the_sound_picture_twice_restores_the_stored_value_exactly()
    {
        LaunchWithDrawerOpen();
        Assert.Equal(GameCanvasBuilder.SoundOnIcon, Panel.SoundImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SoundButtonName);
        Assert.Equal(-1f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);
        Assert.False(Ui.soundCheckMark.IsOn);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SoundButtonName);
        Assert.Equal(1f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOnIcon, Panel.SoundImage.Sprite?.Name);
        Assert.True(Ui.soundCheckMark.IsOn);
    }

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

    [Fact]
    public void A_stored_vibration_of_2_reads_off_and_one_press_stores_1()
    {
        _world.Engine.Settings.SetInt(Constants.VibrationPrefsTag, 2);
        LaunchWithDrawerOpen();
        Assert.Equal(GameCanvasBuilder.VibrationOffIcon, Panel.vibrationImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.VibrationButtonName);

        Assert.Equal(1, StoredVibration);
        Assert.Equal(GameCanvasBuilder.VibrationOnIcon, Panel.vibrationImage.Sprite?.Name);
        Assert.True(Ui.vibrationCheckMark.IsOn);
    }

    [Fact]
    public void The_check_marks_store_their_switch_through_the_game_manager_and_the_pictures_follow()
    {
        LaunchWithDrawerOpen();

        ScreenDriver.Click(_world.Host, "SOUND Toggle");
        Assert.False(Ui.soundCheckMark.IsOn);
        Assert.Equal(-1f, StoredSound);
        Assert.Equal(GameCanvasBuilder.SoundOffIcon, Panel.SoundImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, "VIBRATION Toggle");
        Assert.Equal(0, StoredVibration);
        Assert.Equal(GameCanvasBuilder.VibrationOffIcon, Panel.vibrationImage.Sprite?.Name);

        ScreenDriver.Click(_world.Host, "SOUND Toggle");
        Assert.Equal(1f, StoredSound);
    }

    [Fact]
    public void The_pull_button_slides_the_drawer_open_and_closed()
    {
        _world.Launch();
        SceneObject drawer = Panel.SettingsScrollView.SceneObject;
        Assert.False(drawer.ActiveSelf);
        Assert.False(Panel.settingsOpen);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SettingsButtonName);
        Assert.True(Panel.settingsOpen);
        Assert.True(drawer.ActiveSelf);
        Assert.Equal(GameCanvasBuilder.CloseIcon, Panel.SettingsPullImage.Sprite?.Name);
        _world.Host.Step(20);
        Assert.Equal(Panel.EndPos.AnchoredPosition, Panel.SettingsScrollView.AnchoredPosition);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SettingsButtonName);
        Assert.False(Panel.settingsOpen);
        _world.Host.Step(20);
        Assert.False(drawer.ActiveSelf);
        Assert.Equal(Panel.startPos.AnchoredPosition, Panel.SettingsScrollView.AnchoredPosition);
        Assert.Equal(GameCanvasBuilder.SettingsIcon, Panel.SettingsPullImage.Sprite?.Name);
    }

    [Fact]
    public void The_closed_drawer_takes_no_clicks()
    {
        _world.Launch();
        Vector2 where = Panel.SettingsScrollView.ScreenRect.Center;
        UIBlockDetector blocker = Ui.GetComponent<UIBlockDetector>()!;
        Assert.False(blocker.IsBlockedByUI(where));
    }

    private float StoredSteering => _world.Engine.Settings.GetFloat(Constants.SteeringSensitivityPrefsTag, 99f);

    private string SteeringText => ScreenDriver.Component<Label>(_world.Engine, GameCanvasBuilder.SteeringValueName).Text;

    [Fact]
    public void The_steering_row_steps_the_stored_sensitivity_and_stops_at_its_ends_and_a_reload_keeps_it()
    {
        LaunchWithDrawerOpen();
        Assert.Equal("100%", SteeringText);

        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SteeringFasterButtonName);
        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SteeringFasterButtonName);
        Assert.Equal((1.5f, "150%"), (StoredSteering, SteeringText));
        for (int i = 0; i < 5; i++) ScreenDriver.Click(_world.Host, GameCanvasBuilder.SteeringFasterButtonName);
        Assert.Equal((2f, "200%"), (StoredSteering, SteeringText));
        Assert.False(ScreenDriver.Component<Button>(_world.Engine, GameCanvasBuilder.SteeringFasterButtonName).Interactable);

        for (int i = 0; i < 8; i++) ScreenDriver.Click(_world.Host, GameCanvasBuilder.SteeringSlowerButtonName);
        Assert.Equal((0.5f, "50%"), (StoredSteering, SteeringText));
        Assert.False(ScreenDriver.Component<Button>(_world.Engine, GameCanvasBuilder.SteeringSlowerButtonName).Interactable);
        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SteeringFasterButtonName);

        _world.Restart();
        ScreenDriver.Click(_world.Host, GameCanvasBuilder.SettingsButtonName);
        _world.Host.Step(20);
        Assert.Equal((0.75f, "75%"), (StoredSteering, SteeringText));
        Assert.Contains(_world.Log.Lines, l => l.Message == "Steering sensitivity 75%");
    }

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
        ScreenDriver.Click(_world.Host, step > 0 ? GameCanvasBuilder.SteeringFasterButtonName : GameCanvasBuilder.SteeringSlowerButtonName);
        Assert.Equal(after, StoredSteering);
    }
}
