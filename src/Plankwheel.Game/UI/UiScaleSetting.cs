using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// The settings drawer's UI scale row: minus and plus step the stored size of the interface, 75 % to 200 %. The plus
/// gives out where the next step would draw no larger on this window (its screens have no more room), so that it
/// never seems to do nothing.
/// </summary>
public class UiScaleSetting : StepperSetting
{
    private int Stored => UiScale.Read(Engine.Settings);

    protected override string ValueText => UiScale.Label(Stored);

    protected override bool AtFirst => Stored <= UiScale.Minimum;

    protected override bool AtLast => Stored >= UiScale.Maximum || !DrawsLarger(Stored, UiScale.Step(Stored, 1));

    // The drawer opens on a window that may have changed size since it was last shown.
    protected override void OnEnable() => Refresh();

    protected override void Store(int by)
    {
        int value = UiScale.Step(Stored, by);
        UiScale.Write(Engine.Settings, value);
        Engine.Log.Info("UI scale " + UiScale.Label(value));
    }

    private bool DrawsLarger(int stored, int next)
    {
        if (GetComponentInParent<Canvas>() is not { } canvas) return true;
        Screen screen = Screen.Of(Engine);
        float fitting = canvas.MatchScaleFor(screen.Width, screen.Height);
        return CanvasFit.Multiplier(next / 100f, fitting, screen.Width, screen.Height)
            > CanvasFit.Multiplier(stored / 100f, fitting, screen.Width, screen.Height) + 1e-4f;
    }
}
