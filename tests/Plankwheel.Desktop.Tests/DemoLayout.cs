using Plankwheel.Desktop.Demo;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>The demonstration canvas laid out by the toolkit in a headless engine, for tests that click the real window.</summary>
internal static class DemoLayout
{
    /// <summary>The count button's rectangle in a window of that size, in window pixels from the top-left (x0, y0, x1, y1).</summary>
    public static (int X0, int Y0, int X1, int Y1) ButtonInWindow(int width, int height) => InWindow(DemoCanvas.ButtonName, width, height);

    /// <summary>The sound toggle's rectangle, like <see cref="ButtonInWindow"/>.</summary>
    public static (int X0, int Y0, int X1, int Y1) ToggleInWindow(int width, int height) => InWindow(DemoCanvas.ToggleName, width, height);

    private static (int X0, int Y0, int X1, int Y1) InWindow(string name, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(width, height);
        Canvas canvas = DemoCanvas.Build();
        host.Step();
        Transform? found = Find(canvas.Transform, name);
        Assert.True(found is not null, $"the demonstration canvas has no \"{name}\"");
        Rect r = found.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        return ((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(height - r.YMax), (int)r.XMax, (int)(height - r.Y));
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
