/*
 * Draws a title and a button over the demo scene and, in the same Draw call, turns pointer input
 * into clicks on the scene's ClickCounter. Fit maps the reference layout into the window, and the
 * hit test and the drawing share the rectangle computed from it, so they agree at any window size.
 * Whether the current press began on the button is remembered between calls, so Draw must run on
 * the frames where the pointer goes down and up.
 */
using System.Numerics;
using Plankwheel.Desktop.Demo;
using Plankwheel.Desktop.Rendering;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>The demonstration scene's title label and click-counting button, laid out on a 540 x 960 reference canvas.</summary>
internal sealed class DemoOverlay : IOverlay
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    /// <summary>The button in reference pixels from the top-left.</summary>
    public static readonly Rectangle ButtonRect = new(150f, 800f, 240f, 84f);

    private readonly Plankwheel.Engine.Engine _engine;
    private readonly FontSet _fonts;
    private bool _pressedInside;

    public DemoOverlay(Plankwheel.Engine.Engine engine, FontSet fonts)
    {
        _engine = engine;
        _fonts = fonts;
    }

    /// <summary>Scale and offset that fit the reference canvas into the window, centred.</summary>
    public static (float Scale, Vector2 Offset) Fit(int width, int height)
    {
        // The smaller ratio wins so that neither side overflows: a 1080 x 1080 window gives min(2,
        // 1.125) = 1.125 and an offset of (236.25, 0).
        float scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return (scale, new Vector2((width - ReferenceWidth * scale) * 0.5f, (height - ReferenceHeight * scale) * 0.5f));
    }

    public void Draw(int width, int height)
    {
        ClickCounter? counter = _engine.Scenes.FindObjectOfType<ClickCounter>();
        if (counter is null) return;
        (float scale, Vector2 offset) = Fit(width, height);
        var button = new Rectangle(offset.X + ButtonRect.X * scale, offset.Y + ButtonRect.Y * scale, ButtonRect.Width * scale, ButtonRect.Height * scale);

        var pointer = _engine.Input.PointerPosition;
        // The pointer's y runs up from the bottom while raylib's runs down from the top, so it is
        // flipped before the hit test.
        var windowPointer = new Vector2(pointer.X, height - pointer.Y);
        bool inside = Raylib.CheckCollisionPointRec(windowPointer, button);
        // A click must start and end on the button. The press is handled before the release, so
        // both arriving in one frame still count.
        if (_engine.Input.PointerPressed) _pressedInside = inside;
        if (_engine.Input.PointerReleased)
        {
            if (_pressedInside && inside) counter.Click();
            _pressedInside = false;
        }

        Label(DemoScene.Title, new Vector2(width * 0.5f, offset.Y + 70f * scale), 52f * scale, Color.White, shadow: true);
        Label("engine demonstration", new Vector2(width * 0.5f, offset.Y + 122f * scale), 24f * scale, new Color(235, 245, 255, 255), shadow: true);

        bool down = _pressedInside && _engine.Input.PointerHeld && inside;
        Color fill = down ? new Color(214, 98, 28, 255) : inside ? new Color(255, 150, 60, 255) : new Color(250, 128, 40, 255);
        // The dark base stays put while a pressed face drops 4 of its 6 units, leaving a thinner
        // edge visible.
        Raylib.DrawRectangleRounded(new Rectangle(button.X, button.Y + 6f * scale, button.Width, button.Height), 0.35f, 8, new Color(120, 50, 10, 255));
        Raylib.DrawRectangleRounded(down ? button with { Y = button.Y + 4f * scale } : button, 0.35f, 8, fill);
        Label(counter.Label, new Vector2(button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f + (down ? 4f * scale : 0f)), 30f * scale, Color.White, shadow: false);
    }

    private void Label(string text, Vector2 centre, float size, Color color, bool shadow)
    {
        Font font = _fonts.Get(size);
        // Drawing at the size the font was rasterised at, not the size asked for, avoids scaling:
        // 29.6 is drawn at 30.
        float px = font.BaseSize;
        Vector2 measure = Raylib.MeasureTextEx(font, text, px, 0f);
        var at = new Vector2(MathF.Round(centre.X - measure.X * 0.5f), MathF.Round(centre.Y - measure.Y * 0.5f));
        if (shadow) Raylib.DrawTextEx(font, text, at + new Vector2(0f, MathF.Max(1f, px / 16f)), px, 0f, new Color(0, 0, 0, 110));
        Raylib.DrawTextEx(font, text, at, px, 0f, color);
    }
}
