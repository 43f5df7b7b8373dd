using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.UI;

/// <summary>
/// The settings drawer's render scale row: minus and plus step the stored choice through AUTO and the fixed shares of the
/// window's resolution the 3D scene is drawn with (the interface keeps the window's own).
/// </summary>
public class RenderScaleSetting : StepperSetting
{
    private int Stored => RenderScale.Read(Engine.Settings);

    protected override string ValueText => RenderScale.Label(Stored);

    protected override bool AtFirst => Stored == RenderScale.Steps[0];

    protected override bool AtLast => Stored == RenderScale.Steps[^1];

    protected override void Store(int by)
    {
        int value = RenderScale.Step(Stored, by);
        RenderScale.Write(Engine.Settings, value);
        Engine.Log.Info("Render scale " + RenderScale.Label(value));
    }
}
