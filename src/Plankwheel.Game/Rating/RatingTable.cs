using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plankwheel.Game.Rating;

/// <summary>The rows of a rating as a text table for people and as a JSON array of objects for tools.</summary>
public static class RatingTable
{
    private static readonly string[] Headers = Heads();

    // The figures of a row, then the plays lost to each group of causes.
    private static string[] Heads()
    {
        var heads = new List<string> { "file", "persona", "plays", "pass", "95 % interval", "median s", "p90 s", "wins >1x", "3 stars", "best", "bot ahead", "rescues" };
        foreach (LossGroup group in LossGroups.All) heads.Add(LossGroups.HeadingOf(group));
        return [.. heads];
    }

    /// <summary>The table, a line each (with its line break).</summary>
    public static string Text(IReadOnlyList<LevelRating> rows)
    {
        var text = new StringBuilder();
        foreach (string line in Lines(rows)) text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The table's lines, the heading first. A line at a time, since a file name may hold a line break of its own: the
    /// writer that prints each line escapes it there.
    /// </summary>
    public static List<string> Lines(IReadOnlyList<LevelRating> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var cells = new List<string[]> { Headers };
        foreach (LevelRating r in rows)
        {
            var row = new List<string>
            {
                r.File, r.Persona, I(r.Plays), Share(r.PassRate), Interval(r.PassLow, r.PassHigh), Seconds(r.MedianSeconds), Seconds(r.P90Seconds),
                Share(r.WinsAboveOne), Share(r.ThreeStars), r.HighestBlock == 0 ? "-" : I(r.HighestBlock) + "x", Share(r.WinsWithBotAhead), I(r.Rescues),
            };
            foreach (LossGroup group in LossGroups.All) row.Add(I(r.Losses[group]));
            cells.Add([.. row]);
        }
        var widths = new int[Headers.Length];
        foreach (string[] row in cells)
            for (int c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], row[c].Length);
        var lines = new List<string>(cells.Count);
        var text = new StringBuilder();
        foreach (string[] row in cells)
        {
            text.Clear();
            for (int c = 0; c < row.Length; c++)
            {
                // Names to the left, figures to the right.
                string cell = c < 2 ? row[c].PadRight(widths[c]) : row[c].PadLeft(widths[c]);
                text.Append(cell);
                if (c < row.Length - 1) text.Append("  ");
            }
            lines.Add(text.ToString());
        }
        return lines;
    }

    /// <summary>The rows as a JSON array; shares are fractions from 0 to 1, absent figures are null.</summary>
    public static void WriteJson(Stream stream, IReadOnlyList<LevelRating> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartArray();
        foreach (LevelRating r in rows)
        {
            writer.WriteStartObject();
            writer.WriteString("file", r.File);
            writer.WriteString("persona", r.Persona);
            writer.WriteNumber("plays", r.Plays);
            writer.WriteNumber("passRate", Math.Round(r.PassRate, 4));
            writer.WriteNumber("passLow", Math.Round(r.PassLow, 4));
            writer.WriteNumber("passHigh", Math.Round(r.PassHigh, 4));
            Number(writer, "medianSeconds", r.MedianSeconds, 2);
            Number(writer, "p90Seconds", r.P90Seconds, 2);
            Number(writer, "winsAboveOne", r.WinsAboveOne, 4);
            Number(writer, "threeStars", r.ThreeStars, 4);
            writer.WriteNumber("highestBlock", r.HighestBlock);
            Number(writer, "winsWithBotAhead", r.WinsWithBotAhead, 4);
            writer.WriteNumber("rescues", r.Rescues);
            writer.WriteNumber("unfinished", r.Unfinished);
            writer.WriteNumber("errors", r.Errors);
            writer.WriteStartObject("losses");
            foreach (LossGroup group in LossGroups.All) writer.WriteNumber(LossGroups.NameOf(group), r.Losses[group]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter writer, string name, double? value, int digits)
    {
        if (value is double v) writer.WriteNumber(name, Math.Round(v, digits));
        else writer.WriteNull(name);
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction: 0.1234 becomes "12.3 %", and null becomes "-", which keeps it distinct
    /// from "0.0 %".
    /// </summary>
    private static string Share(double? value) => value is double v ? (v * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %" : "-";

    private static string Interval(double low, double high) =>
        string.Create(CultureInfo.InvariantCulture, $"{low * 100:0.0}-{high * 100:0.0} %");

    private static string Seconds(double? value) => value is double v ? v.ToString("0.0", CultureInfo.InvariantCulture) : "-";
}
