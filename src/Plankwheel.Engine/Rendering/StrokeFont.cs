using System.Numerics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A bold line font for labels drawn as geometry in the world (numbers on blocks, signs). Each glyph is a few
/// polylines on a grid 4 units wide and 6 tall with the baseline at 0; the mesh thickens them into strokes.
/// </summary>
public static class StrokeFont
{
    public const float GlyphHeight = 6f;

    /// <summary>Horizontal distance from one glyph's origin to the next, grid units.</summary>
    public const float Advance = 5.4f;

    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['0'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0)],
        ['1'] = [P(0.8f, 4.8f, 2.2f, 6, 2.2f, 0), P(0.6f, 0, 3.8f, 0)],
        ['2'] = [P(0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 0, 0, 4, 0)],
        ['3'] = [P(0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 4, 2, 4, 1, 3, 0, 1, 0, 0, 1), P(1.4f, 3, 3, 3)],
        ['4'] = [P(3, 0, 3, 6, 0, 2, 4, 2)],
        ['5'] = [P(4, 6, 0.2f, 6, 0, 3.4f, 3, 3.4f, 4, 2.4f, 4, 1, 3, 0, 1, 0, 0, 1)],
        ['6'] = [P(4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.4f, 3, 3.4f, 0, 3.4f)],
        ['7'] = [P(0, 6, 4, 6, 1.4f, 0)],
        ['8'] = [P(1, 3.3f, 0, 4.3f, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4.3f, 3, 3.3f, 1, 3.3f, 0, 2.3f, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2.3f, 3, 3.3f)],
        ['9'] = [P(0, 1, 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 3.6f, 1, 2.6f, 4, 2.6f)],
        ['x'] = [P(0.2f, 0, 3.8f, 3.8f), P(0.2f, 3.8f, 3.8f, 0)],
        ['X'] = [P(0, 0, 4, 6), P(0, 6, 4, 0)],
        ['+'] = [P(0, 3, 4, 3), P(2, 1, 2, 5)],
        ['-'] = [P(0.6f, 3, 3.4f, 3)],
        ['.'] = [P(2, 0, 2, 0.01f)],
        [','] = [P(2.2f, 0.4f, 1.4f, -1)],
        [':'] = [P(2, 0, 2, 0.01f), P(2, 4, 2, 4.01f)],
        ['%'] = [P(0, 0, 4, 6), P(0.6f, 5.4f, 0.61f, 5.4f), P(3.4f, 0.6f, 3.41f, 0.6f)],
        [' '] = [],
    };

    /// <summary>Whether <paramref name="c"/> has a glyph; other characters leave a blank space.</summary>
    public static bool Has(char c) => Glyphs.ContainsKey(c);

    /// <summary>The polylines of <paramref name="c"/>, or none for a character the font lacks.</summary>
    public static IReadOnlyList<Vector2[]> Get(char c) => Glyphs.TryGetValue(c, out Vector2[][]? g) ? g : [];

    /// <summary>Width of a line of text in grid units, from the first glyph's left edge to the last glyph's right edge.</summary>
    public static float Width(string text) => text.Length == 0 ? 0f : Advance * (text.Length - 1) + 4f;

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
