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
    public static (int X0, int Y0, int X1, int Y1) ButtonInWindow(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(width, height);
        DemoCanvas.Build();
        host.Step();
        SceneObject button = host.Engine.Scenes.FindObjectOfType<ClickCounter>()!.SceneObject;
        Rect r = button.GetComponent<RectTransform>()!.ScreenRect;
        return ((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(height - r.YMax), (int)r.XMax, (int)(height - r.Y));
    }
}
