using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// A settings drawer row that steps a stored value through a list: minus and plus step it (each held back at its end
/// of the list) and the label shows what is stored.
/// </summary>
public abstract class StepperSetting : Component
{
    public Button minusButton = null!;
    public Button plusButton = null!;
    public Label valueText = null!;

    private Action? _down;
    private Action? _up;

    protected override void Awake()
    {
        _down ??= Slower;
        _up ??= Faster;
        minusButton.OnClick.AddListener(_down);
        plusButton.OnClick.AddListener(_up);
        Refresh();
    }

    public void Slower() => Step(-1);

    public void Faster() => Step(1);

    public void Refresh()
    {
        valueText.Text = ValueText;
        minusButton.Interactable = !AtFirst;
        plusButton.Interactable = !AtLast;
    }

    /// <summary>The stored value as the row shows it.</summary>
    protected abstract string ValueText { get; }

    protected abstract bool AtFirst { get; }

    protected abstract bool AtLast { get; }

    /// <summary>Stores the value <paramref name="by"/> steps on from the stored one.</summary>
    protected abstract void Store(int by);

    private void Step(int by)
    {
        Store(by);
        Refresh();
    }
}
