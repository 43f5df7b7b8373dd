using System.Numerics;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Desktop.Maps;

/// <summary>
/// Every level of a campaign from above on one picture: one panel a level, a row of panels a world, all at one scale
/// (so a long level looks long), the start at the bottom of each panel and the tower at the top, its number and name
/// over it.
/// </summary>
internal static class MapSheet
{
    public const int PanelWidth = 170;
    public const int PanelHeight = 540;
    private const int Gap = 12;
    private const int Title = 34;
    private const int RowTitle = 30;
    private const float Margin = 3f;

    private static readonly Rgba Paper = Rgba.FromHex("#10161C");
    private static readonly Rgba Ink = Rgba.FromHex("#EEF2F5");
    private static readonly Rgba Faint = Rgba.FromHex("#93A1AD");

    /// <summary>Draws <paramref name="rows"/> (each a titled list of levels, numbered on from 1) and writes the PNG; false when it could not be written.</summary>
    public static bool Write(IReadOnlyList<(string Title, IReadOnlyList<LevelFile> Levels)> rows, SdfFont font, string path)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int columns = 1;
        float widest = 1f, longest = 1f;
        foreach (var (_, levels) in rows)
        {
            columns = Math.Max(columns, levels.Count);
            foreach (LevelFile level in levels)
            {
                (Vector2 min, Vector2 max) = LevelMap.Extent(level);
                widest = MathF.Max(widest, max.X - min.X + 2f * Margin);
                longest = MathF.Max(longest, max.Y - min.Y + 2f * Margin);
            }
        }
        float scale = MathF.Min(PanelWidth / widest, PanelHeight / longest);
        int width = Gap + columns * (PanelWidth + Gap);
        int height = Gap + rows.Count * (RowTitle + Title + PanelHeight + Gap);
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
                int left = Gap + i * (PanelWidth + Gap);
                Panel(image, levels[i], number, left, top, scale);
            }
            top += Title + PanelHeight + Gap;
        }
        return image.Save(path);
    }

    private static void Panel(MapImage image, LevelFile level, int number, int left, int top, float scale)
    {
        image.Unclip();
        image.Text($"{number}", left, top + 2, 15, Ink);
        image.Text(Fit(image, level.Name, PanelWidth - 28, 13), left + 26, top + 4, 13, Faint);
        int panelTop = top + Title;
        image.Clip(left, panelTop, left + PanelWidth, panelTop + PanelHeight);
        image.Fill(left, panelTop, left + PanelWidth, panelTop + PanelHeight, MapColors.Water);
        // Centred across the panel, the start at its foot.
        (Vector2 min, Vector2 max) = LevelMap.Extent(level);
        float across = (max.X - min.X) * scale;
        var worldMin = new Vector2(min.X - Margin, min.Y - Margin);
        image.View(worldMin, new Vector2(left + (PanelWidth - across) / 2f - Margin * scale, panelTop + PanelHeight), scale);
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
