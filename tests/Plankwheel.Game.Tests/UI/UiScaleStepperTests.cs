using Plankwheel.Engine.UI;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>
/// Seen on the default window: UI SCALE stepped up to 200 % while the interface stayed as it was, the screens having no
/// more room. The plus gives out where the next step would draw nothing larger; each press it takes shows.
/// </summary>
public sealed class UiScaleStepperTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("scale")], botCount: 0);

    public void Dispose() => _world.Dispose();

    // Each row: the window, the stored scale, and whether the plus takes a press there.
    [Theory]
    [InlineData(540, 960, 100, false)]
    [InlineData(540, 960, 75, true)]
    [InlineData(1280, 720, 100, true)]
    [InlineData(1280, 720, 125, false)]
    [InlineData(2560, 1440, 75, true)]
    [InlineData(2560, 1440, 150, false)]
    public void The_plus_takes_a_press_only_where_the_interface_would_be_drawn_larger(int width, int height, int stored, bool larger)
    {
        UiScale.Write(_world.Engine.Settings, stored);
        _world.Engine.Input.SetScreenSize(width, height);
        _world.Launch();
        UiManager ui = ScreenDriver.Ui(_world.Engine);
        Settings drawer = ui.startPanel.GetComponent<Settings>()!;
        drawer.ToggleDrawer();
        drawer.SettingsScrollView.SceneObject.GetComponent<SettingsPages>()!.Show(1);
        _world.Host.Step(30);
        Canvas canvas = ui.GetComponent<Canvas>()!;
        float before = canvas.ScaleMultiplier;

        Button plus = ScreenDriver.Component<Button>(_world.Engine, SettingsDrawerBuilder.UiScaleLargerButtonName);
        Assert.Equal(larger, plus.Interactable);
        if (!larger) return;
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.UiScaleLargerButtonName);
        _world.Host.Step(2);
        Assert.True(canvas.ScaleMultiplier > before, $"drawn at {canvas.ScaleMultiplier} after the press, {before} before");
    }
}
