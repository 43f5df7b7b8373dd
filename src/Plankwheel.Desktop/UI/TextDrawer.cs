using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Lays labels out in their rectangles (line breaks, wrapping at spaces, shrinking to fit, the nine alignments) and adds
/// their glyphs to a <see cref="UiMesh"/>: the drop shadow, then the outline, then the text. Works on the label's string
/// in place with reused line tables, so a steady frame allocates nothing however often the text changes.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>Smallest share of the font size that shrinking to fit goes down to.</summary>
    public const float MinShrink = 0.5f;

    private const float ShrinkStep = 0.92f;

    private readonly SdfFont _font;
    private int[] _starts = new int[16];
    private int[] _ends = new int[16];
    private float[] _widths = new float[16];
    private int _lines;
    private float _widest;

    public TextDrawer(SdfFont font)
    {
        _font = font;
    }

    /// <summary>Lines of the last layout.</summary>
    public int LineCount => _lines;

    public void Draw(UiMesh mesh, Label label)
    {
        string text = label.Text;
        if (text.Length == 0) return;
        RectTransform rt = label.RectTransform;
        Rect rect = rt.DrawRect;
        float scale = rt.DrawScale.Y;
        float size = Fit(label, text, rect, label.FontSize * scale);
        if (size < 1f) return;

        Rgba color = label.DrawColor;
        float k = size / SdfFont.BaseSize;
        float outline = label.OutlineWidth > 0f ? MathF.Min(label.OutlineWidth * scale, SdfFont.Spread * k * 0.9f) : 0f;
        System.Numerics.Vector2 shadow = label.ShadowOffset * scale;
        if (shadow.X != 0f || shadow.Y != 0f)
            Emit(mesh, label.Alignment, text, rect, size, shadow.X, shadow.Y, label.FadeLike(label.ShadowColor), outline);
        if (outline > 0f) Emit(mesh, label.Alignment, text, rect, size, 0f, 0f, label.FadeLike(label.OutlineColor), outline);
        Emit(mesh, label.Alignment, text, rect, size, 0f, 0f, color, 0f);
    }

    /// <summary>
    /// Where the label's text is drawn, in the canvas's pixels: the block of its lines (the widest line's width, a line
    /// height each) at the size it is drawn at and where its alignment puts it; an empty rectangle for no text.
    /// </summary>
    public Rect Extent(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        string text = label.Text;
        Rect rect = label.RectTransform.DrawRect;
        if (text.Length == 0) return new Rect(rect.Center.X, rect.Center.Y, 0f, 0f);
        float size = Fit(label, text, rect, label.FontSize * label.RectTransform.DrawScale.Y);
        float width = _widest, height = _lines * size;
        float x = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        float y = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax - height,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y,
            _ => rect.Y + (rect.Height - height) * 0.5f,
        };
        return new Rect(x, y, width, height);
    }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels within <paramref name="maxWidth"/> (infinite: no wrapping); the widest line's width.</summary>
    public float Layout(string text, float size, float maxWidth)
    {
        float k = size / SdfFont.BaseSize;
        _lines = 0;
        _widest = 0f;
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i, k);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = _font.Glyph(c).Advance * k;
            if (c != ' ' && lastSpace >= lineStart && width + advance > maxWidth)
            {
                AddLine(text, lineStart, lastSpace, k);
                lineStart = lastSpace + 1;
                lastSpace = -1;
                width = _font.Measure(text.AsSpan(lineStart, i - lineStart), size);
            }
            if (c == ' ') lastSpace = i;
            width += advance;
        }
        AddLine(text, lineStart, text.Length, k);
        return _widest;
    }

    /// <summary>The pixel size to draw at: the label's, or smaller (down to <see cref="MinShrink"/>) when it shrinks to fit; leaves that layout in place.</summary>
    private float Fit(Label label, string text, Rect rect, float size)
    {
        float maxWidth = label.Wrap ? MathF.Max(rect.Width, 1f) : float.PositiveInfinity;
        float widest = Layout(text, size, maxWidth);
        if (!label.ShrinkToFit) return size;
        // Half size at most, and never under the legible size (a label already drawn smaller is not shrunk at all).
        float smallest = MathF.Min(size, MathF.Max(size * MinShrink, Label.LegiblePixels));
        if (!label.Wrap)
        {
            if (widest <= rect.Width || widest <= 0f) return size;
            // Width grows in proportion to the size on one line, so one step finds it.
            float fitted = MathF.Max(smallest, size * rect.Width / widest);
            widest = Layout(text, fitted, maxWidth);
            if (widest <= rect.Width + 0.5f || text.IndexOf(' ') < 0) return fitted;
            // Shrunk as far as legible text goes and still too wide: broken at its spaces, as large as the box takes
            // the lines, where that fits; else on one line as before.
            float broken = size;
            widest = Layout(text, broken, rect.Width);
            while (broken > smallest && (widest > rect.Width || _lines * broken > rect.Height))
            {
                broken = MathF.Max(smallest, broken * ShrinkStep);
                widest = Layout(text, broken, rect.Width);
            }
            if (widest <= rect.Width && _lines * broken <= rect.Height + 0.5f) return broken;
            Layout(text, fitted, maxWidth);
            return fitted;
        }
        while (size > smallest && (widest > rect.Width || _lines * size > rect.Height))
        {
            size = MathF.Max(smallest, size * ShrinkStep);
            widest = Layout(text, size, maxWidth);
        }
        return size;
    }

    private void AddLine(string text, int start, int end, float k)
    {
        while (end > start && text[end - 1] == ' ') end--;
        if (_lines == _starts.Length)
        {
            Array.Resize(ref _starts, _lines * 2);
            Array.Resize(ref _ends, _lines * 2);
            Array.Resize(ref _widths, _lines * 2);
        }
        float w = 0f;
        for (int i = start; i < end; i++) w += _font.Glyph(text[i]).Advance;
        w *= k;
        _starts[_lines] = start;
        _ends[_lines] = end;
        _widths[_lines] = w;
        _lines++;
        if (w > _widest) _widest = w;
    }

    private void Emit(UiMesh mesh, TextAlignment alignment, string text, Rect rect, float size, float dx, float dy, Rgba color, float grow)
    {
        if (color.A <= 0f) return;
        float k = size / SdfFont.BaseSize;
        float pixelsPerUnit = 2f * SdfFont.Spread * k;
        float level = SdfFont.LevelFor(size);
        float blockHeight = _lines * size;
        float blockTop = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + blockHeight,
            _ => rect.Y + (rect.Height + blockHeight) * 0.5f,
        };
        for (int line = 0; line < _lines; line++)
        {
            // Whole-pixel baselines and starts keep stems sharp; the shadow moves by its own exact offset.
            float baseline = MathF.Round(blockTop - line * size - _font.Baseline * k);
            float top = baseline + _font.Baseline * k + dy;
            float x = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - _widths[line],
                _ => rect.X + (rect.Width - _widths[line]) * 0.5f,
            };
            float pen = MathF.Round(x) + dx;
            for (int i = _starts[line]; i < _ends[line]; i++)
            {
                ref readonly SdfGlyph g = ref _font.Glyph(text[i]);
                if (g.HasQuad)
                {
                    var quad = new Rect(pen + g.X * k, top - (g.Y + g.Height) * k, g.Width * k, g.Height * k);
                    mesh.Glyph(quad, g.U0, g.V0, g.U1, g.V1, pixelsPerUnit, level, color, grow);
                }
                pen += g.Advance * k;
            }
        }
    }
}
