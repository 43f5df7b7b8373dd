using System.Numerics;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Desktop.Maps;

/// <summary>
/// Every level of a campaign from above on one picture: one panel a level, up to <see cref="Columns"/> panels a row and a
/// world's rows under its name, all at one scale (so a long level looks long and a wide one wide), every panel as wide
/// as the widest level and as tall as the longest, the start at its foot and the level centred across it, its number
/// and name over it.
/// </summary>
internal static class MapSheet
{
    /// <summary>Panels side by side; a world of more levels goes on in a row below.</summary>
    public const int Columns = 5;

    /// <summary>The most a panel may take: the scale is the largest at which every level fits it.</summary>
    public const int MaxPanelWidth = 340;

    public const int MaxPanelHeight = 560;

    public const int Gap = 12;
    public const int Title = 34;
    public const int RowTitle = 30;
    private const float Margin = 3f;

    private static readonly Rgba Paper = Rgba.FromHex("#10161C");
    private static readonly Rgba Ink = Rgba.FromHex("#EEF2F5");
    private static readonly Rgba Faint = Rgba.FromHex("#93A1AD");

    /// <summary>The panels' size in pixels and the scale, pixels a unit, for levels this wide and long at most.</summary>
    public static (int Width, int Height, float Scale) PanelFor(float widest, float longest)
    {
        float scale = MathF.Min(MaxPanelWidth / widest, MaxPanelHeight / longest);
        return ((int)MathF.Ceiling(widest * scale), (int)MathF.Ceiling(longest * scale), scale);
    }

    /// <summary>Draws <paramref name="rows"/> (each a titled list of levels, numbered on from 1) and writes the PNG; false when it could not be written.</summary>
    public static bool Write(IReadOnlyList<(string Title, IReadOnlyList<LevelFile> Levels)> rows, SdfFont font, string path)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int columns = 1, lines = 0;
        float widest = 1f, longest = 1f;
        foreach (var (_, levels) in rows)
        {
            columns = Math.Max(columns, Math.Min(Columns, levels.Count));
            lines += (levels.Count + Columns - 1) / Columns;
            foreach (LevelFile level in levels)
            {
                (Vector2 min, Vector2 max) = LevelMap.Extent(level);
                widest = MathF.Max(widest, max.X - min.X + 2f * Margin);
                longest = MathF.Max(longest, max.Y - min.Y + 2f * Margin);
            }
        }
        (int panelWidth, int panelHeight, float scale) = PanelFor(widest, longest);
        int width = Gap + columns * (panelWidth + Gap);
        int height = Gap + rows.Count * RowTitle + lines * (Title + panelHeight + Gap);
        var image = new MapImage(width, height, font, Paper);
        int number = 0;
        int top = Gap;
        foreach (var (title, levels) in rows)
        {
            image.Text(title, Gap, top + 2, 22, Ink);
            top += RowTitle;
            for (int i = 0; i < levels.Count; i++)
            {
                number++;
                int left = Gap + i % Columns * (panelWidth + Gap);
                Panel(image, levels[i], number, left, top, panelWidth, panelHeight, scale);
                if (i % Columns == Columns - 1 || i == levels.Count - 1) top += Title + panelHeight + Gap;
            }
        }
        return image.Save(path);
    }

    private static void Panel(MapImage image, LevelFile level, int number, int left, int top, int panelWidth, int panelHeight, float scale)
    {
        image.Unclip();
        image.Text($"{number}", left, top + 2, 15, Ink);
        image.Text(Fit(image, level.Name, panelWidth - 28, 13), left + 26, top + 4, 13, Faint);
        int panelTop = top + Title;
        image.Clip(left, panelTop, left + panelWidth, panelTop + panelHeight);
        image.Fill(left, panelTop, left + panelWidth, panelTop + panelHeight, MapColors.Water);
        // Centred across the panel, the start at its foot.
        (Vector2 min, Vector2 max) = LevelMap.Extent(level);
        float across = (max.X - min.X) * scale;
        var worldMin = new Vector2(min.X - Margin, min.Y - Margin);
        image.View(worldMin, new Vector2(left + (panelWidth - across) / 2f - Margin * scale, panelTop + panelHeight), scale);
        LevelMap.Draw(level, image);
        image.Unclip();
    }

    // The name shortened with an ellipsis to fit the panel's title.
    private static string Fit(MapImage image, string text, float width, float size)
    {
        if (image.Measure(text, size) <= width) return text;
        while (text.Length > 1 && image.Measure(text + "…", size) > width) text = text[..^1];
        return text.TrimEnd() + "…";
    }
}
