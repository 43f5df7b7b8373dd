using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// What a screen does with the keys while it shows: the button Enter, Space and the pad's south button press, what Esc
/// does, and what the pad's start button does. A screen's builder declares them with <see cref="CanvasBuild.Declare"/>;
/// <see cref="ScreenKeys"/> hands each key to the screens that show, from the top one down, until one takes it.
/// </summary>
public sealed class ScreenActions : Component
{
    /// <summary>Whether the screen shows now; while its object is active when not set.</summary>
    public Func<bool>? showing;

    /// <summary>The button Enter presses, or null (or a null button) to leave Enter to the screens below.</summary>
    public Func<Button?>? main;

    /// <summary>Esc: true when it did something, false to leave it to the screens below.</summary>
    public Func<bool>? back;

    /// <summary>The pad's start button: true when it did something; a screen without one, or one that did nothing, presses its main button.</summary>
    public Func<bool>? menu;

    public bool Showing => showing?.Invoke() ?? SceneObject.ActiveInHierarchy;

    public Button? MainButton => main?.Invoke();

    public bool Back() => back?.Invoke() ?? false;

    public bool Menu() => menu?.Invoke() ?? false;
}
