using System.Globalization;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>The settings drawer's steering row: minus and plus step the stored sensitivity, the label shows it in per cent.</summary>
public class SensitivitySetting : StepperSetting
{
    /// <summary>
    /// Rounds to whole per cent: 0.85 gives "85%".
    /// </summary>
    public static string Percent(float value) => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    protected override string ValueText => Percent(AppData.SteeringSensitivity);

    protected override bool AtFirst => AppData.SteeringSensitivity <= SteeringSettings.Minimum;

    protected override bool AtLast => AppData.SteeringSensitivity >= SteeringSettings.Maximum;

    protected override void Store(int by)
    {
        float value = SteeringSettings.Step(AppData.SteeringSensitivity, by);
        AppData.SteeringSensitivity = value;
        Engine.Log.Info("Steering sensitivity " + Percent(value));
    }
}
