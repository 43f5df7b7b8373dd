/*
 * Steps the stored steering sensitivity from two buttons and shows the result. Awake connects the
 * buttons, both presses go through Step, and Step saves the value before Refresh reads it back, so
 * the row shows what is stored.
 */
using System.Globalization;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>The settings drawer's steering row: minus and plus step the stored sensitivity, the label shows it in per cent.</summary>
public class SensitivitySetting : Component
{
    public Button minusButton = null!;
    public Button plusButton = null!;
    public Label valueText = null!;

    private Action? _slower;
    private Action? _faster;

    protected override void Awake()
    {
        _slower ??= Slower;
        _faster ??= Faster;
        minusButton.OnClick.AddListener(_slower);
        plusButton.OnClick.AddListener(_faster);
        Refresh();
    }

    public void Slower() => Step(-1);

    public void Faster() => Step(1);

    public void Refresh()
    {
        float value = AppData.SteeringSensitivity;
        valueText.Text = Percent(value);
        // A button goes dead at its end of the range, so only the possible direction can be
        // pressed.
        minusButton.Interactable = value > SteeringSettings.Minimum;
        plusButton.Interactable = value < SteeringSettings.Maximum;
    }

    /// <summary>
    /// Rounds to whole per cent: 0.85 gives "85%".
    /// </summary>
    public static string Percent(float value) => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Takes a direction, -1 or 1; SteeringSettings decides the resulting value.
    /// </summary>
    private void Step(int by)
    {
        float value = SteeringSettings.Step(AppData.SteeringSensitivity, by);
        AppData.SteeringSensitivity = value;
        Refresh();
        Engine.Log.Info("Steering sensitivity " + Percent(value));
    }
}
