using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Demo;

/// <summary>Counts the clicks on the demonstration button, shows the count on the button's label and logs each one.</summary>
internal sealed class ClickCounter : Component
{
    private Label? _label;

    public int Count { get; private set; }

    public string Text => Count == 1 ? "Clicked 1 time" : $"Clicked {Count} times";

    protected override void Awake()
    {
        _label = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(Click);
        Show();
    }

    public void Click()
    {
        Count++;
        Engine.Log.Info($"Demo button clicked: {Count}");
        Show();
    }

    private void Show()
    {
        if (_label is not null) _label.Text = Text;
    }
}
