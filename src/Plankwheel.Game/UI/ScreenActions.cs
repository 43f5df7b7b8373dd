using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// What a screen does with the keys while it shows: the button Enter, Space and the pad's south button press, what Esc
/// (and the pad's east button) does, what the pad's start button does, the buttons the arrow keys and the stick move
/// between, and keys that press a button of their own. A screen's builder declares them with
/// <see cref="CanvasBuild.Declare"/>; <see cref="ScreenKeys"/> hands each key to the screens that show, from the top one
/// down, until one takes it.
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

    /// <summary>The buttons the arrows and the stick move between, in reading order; null for a screen whose keys press only its main button.</summary>
    public Func<IReadOnlyList<Button>>? focusables;

    /// <summary>Keys that press a button of the screen while it shows.</summary>
    public List<ScreenShortcut> shortcuts = new();

    /// <summary>The button the arrows have moved to, which Enter then presses instead of the main one; null until they move.</summary>
    public Button? Focused { get; private set; }

    public bool Showing => showing?.Invoke() ?? SceneObject.ActiveInHierarchy;

    /// <summary>What Enter presses: the button moved to, while it is there to press, else the main one.</summary>
    public Button? MainButton => Focused is { } f && IsLive(f) ? f : main?.Invoke();

    /// <summary>Moves the focus to <paramref name="button"/>, or off with null.</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>
    /// Moves the focus one step toward <paramref name="direction"/> (x right, y up): to the nearest live button that way,
    /// counting a step across twice a step along. From no focus it goes to the main button, or the first. False for a
    /// screen without buttons to move between.
    /// </summary>
    public bool MoveFocus(System.Numerics.Vector2 direction)
    {
        if (focusables?.Invoke() is not { } buttons) return false;
        Button? from = Focused is { } f && IsLive(f) ? f : null;
        if (from is null)
        {
            Button? start = main?.Invoke() is { } m && IsLive(m) ? m : null;
            for (int i = 0; start is null && i < buttons.Count; i++)
                if (IsLive(buttons[i])) start = buttons[i];
            Focused = start;
            return true;
        }
        System.Numerics.Vector2 at = from.RectTransform.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            if (b == from || !IsLive(b)) continue;
            System.Numerics.Vector2 d = b.RectTransform.ScreenRect.Center - at;
            float along = System.Numerics.Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focused = best;
        return true;
    }

    private static bool IsLive(Button b) => !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && b.IsInteractable();

    public bool Back() => back?.Invoke() ?? false;

    public bool Menu() => menu?.Invoke() ?? false;
}
