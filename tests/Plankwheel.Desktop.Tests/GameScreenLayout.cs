using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>Where the game's screen elements sit in a window of a given size, read from the real canvas laid out headless.</summary>
internal static class GameScreenLayout
{
    /// <summary>The element's rectangle in window pixels, origin at the top-left as the window system counts.</summary>
    /// <param name="arrange">Moves elements first, as the game would (an open drawer), once every screen is shown.</param>
    public static (int X0, int Y0, int X1, int Y1) WindowRect(string element, int width, int height, Action<UiManager>? arrange = null)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(width, height);
        UiManager ui = GameCanvasBuilder.Build();
        // Every screen shown at once, so that the rectangles of hidden ones are laid out too.
        ui.startPanel.SetActive(true);
        ui.inGamePanel.SetActive(true);
        ui.gameOverpanel.SetActive(true);
        ui.gameWinPanel.SetActive(true);
        ui.shop.panel.SetActive(true);
        arrange?.Invoke(ui);
        Canvas.ForceUpdateCanvases();
        RectTransform rect = Find(ui.Transform, element)?.SceneObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The screens have no element \"{element}\".");
        var r = rect.ScreenRect;
        return ((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(height - r.YMax), (int)MathF.Floor(r.XMax), (int)MathF.Floor(height - r.Y));
    }

    /// <summary>Puts the settings drawer where it stands open, for <see cref="WindowRect"/>'s arrange.</summary>
    public static void OpenDrawer(UiManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        Transform drawer = Find(ui.Transform, "Settings Drawer")!;
        Transform open = Find(ui.Transform, "Drawer Open")!;
        drawer.SceneObject.SetActive(true);
        drawer.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = open.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;
    }

    public static (int X, int Y) WindowCentre(string element, int width, int height)
    {
        var (x0, y0, x1, y1) = WindowRect(element, width, height);
        return ((x0 + x1) / 2, (y0 + y1) / 2);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
