using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>The settings drawer's UI scale row: minus and plus step the stored size of the interface, 75 % to 200 %.</summary>
public class UiScaleSetting : StepperSetting
{
    private int Stored => UiScale.Read(Engine.Settings);

    protected override string ValueText => UiScale.Label(Stored);

    protected override bool AtFirst => Stored <= UiScale.Minimum;

    protected override bool AtLast => Stored >= UiScale.Maximum;

    protected override void Store(int by)
    {
        int value = UiScale.Step(Stored, by);
        UiScale.Write(Engine.Settings, value);
        Engine.Log.Info("UI scale " + UiScale.Label(value));
    }
}
