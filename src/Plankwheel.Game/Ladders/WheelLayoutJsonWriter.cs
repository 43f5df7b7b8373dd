using System.Globalization;
using System.Text;

namespace Plankwheel.Game.Ladders;

/// <summary>Writes the JSON form of a wheel layout, one position record per line so that it can be read and diffed.</summary>
internal static class WheelLayoutJsonWriter
{
    /// <remarks>A value JSON has no number for (not a number, or infinite) is written as the string "NaN", "Infinity" or
    /// "-Infinity", which the layout's reader takes back.</remarks>
    public static string Write(WheelDataGenerator layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var text = new StringBuilder();
        text.Append("{\"wheelDataCalculations\":");
        WheelData?[]? entries = layout.wheelDataCalculations;
        if (entries is null)
        {
            text.Append("null}\n");
            return text.ToString();
        }

        text.Append("[\n");
        for (int k = 0; k < entries.Length; k++)
        {
            WheelData? entry = entries[k];
            if (entry is null)
            {
                text.Append("null");
            }
            else
            {
                text.Append("{\"scaleVal\":");
                AppendNumber(text, entry.scaleVal);
                text.Append(",\"ladders\":");
                AppendLadders(text, entry.ladders);
                text.Append('}');
            }

            text.Append(k + 1 < entries.Length ? ",\n" : "\n");
        }

        text.Append("]}\n");
        return text.ToString();
    }

    private static void AppendLadders(StringBuilder text, ladderData?[]? ladders)
    {
        if (ladders is null)
        {
            text.Append("null");
            return;
        }

        text.Append('[');
        for (int i = 0; i < ladders.Length; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n");
            ladderData? ladder = ladders[i];
            if (ladder is null)
            {
                text.Append("null");
                continue;
            }

            text.Append("{\"localPosition\":");
            AppendNumbers(text, ladder.localPosition);
            text.Append(",\"localRotation\":");
            AppendNumbers(text, ladder.localRotation);
            text.Append('}');
        }

        text.Append(']');
    }

    private static void AppendNumbers(StringBuilder text, float[] values)
    {
        text.Append('[');
        for (int n = 0; n < values.Length; n++)
        {
            if (n > 0)
            {
                text.Append(',');
            }

            AppendNumber(text, values[n]);
        }

        text.Append(']');
    }

    private static void AppendNumber(StringBuilder text, float value)
    {
        if (float.IsNaN(value))
        {
            text.Append("\"NaN\"");
        }
        else if (float.IsInfinity(value))
        {
            text.Append(value > 0f ? "\"Infinity\"" : "\"-Infinity\"");
        }
        else
        {
            // Shortest round-trip form: reading the text back gives the same single-precision value.
            text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        }
    }
}
