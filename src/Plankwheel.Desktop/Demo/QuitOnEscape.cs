using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Demo;

/// <summary>Ends the program when Esc is pressed: the demonstration has no pause screen to ask first.</summary>
internal sealed class QuitOnEscape : Component
{
    protected override void Update()
    {
        if (Engine.Input.WasKeyPressed(Key.Escape)) Engine.RequestQuit();
    }
}
