using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Demo;

/// <summary>Counts the clicks on the demonstration button and logs each one.</summary>
internal sealed class ClickCounter : Component
{
    public int Count { get; private set; }

    public string Label => Count == 1 ? "Clicked 1 time" : $"Clicked {Count} times";

    public void Click()
    {
        Count++;
        Engine.Log.Info($"Demo button clicked: {Count}");
    }
}
