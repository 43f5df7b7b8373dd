using System.Globalization;
using System.Text;

namespace Plankwheel.Game.Ladders;

/// <summary>Writes the JSON form of a wheel layout, one position record per line so that it can be read and diffed.</summary>
internal static class WheelLayoutJsonWriter
{
    /// <exception cref="WheelLayoutException">A value has no JSON form (not a number or infinite).</exception>
    public static string Write(WheelDataGenerator layout, string source)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(source);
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
                AppendNumber(text, entry.scaleVal, source, k, "scaleVal");
                text.Append(",\"ladders\":");
                AppendLadders(text, entry.ladders, source, k);
                text.Append('}');
            }

            text.Append(k + 1 < entries.Length ? ",\n" : "\n");
        }

        text.Append("]}\n");
        return text.ToString();
    }

    private static void AppendLadders(StringBuilder text, ladderData?[]? ladders, string source, int entry)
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
            AppendNumbers(text, ladder.localPosition, source, entry, i, "localPosition");
            text.Append(",\"localRotation\":");
            AppendNumbers(text, ladder.localRotation, source, entry, i, "localRotation");
            text.Append('}');
        }

        text.Append(']');
    }

    private static void AppendNumbers(StringBuilder text, float[] values, string source, int entry, int index, string key)
    {
        text.Append('[');
        for (int n = 0; n < values.Length; n++)
        {
            if (n > 0)
            {
                text.Append(',');
            }

            if (!float.IsFinite(values[n]))
            {
                throw new WheelLayoutException(
                    $"{source}: wheelDataCalculations[{entry}].ladders[{index}].{key}[{n}] is {values[n].ToString(CultureInfo.InvariantCulture)}, which JSON cannot hold; expected a finite number.");
            }

            // Shortest round-trip form: reading the text back gives the same single-precision value.
            text.Append(values[n].ToString("R", CultureInfo.InvariantCulture));
        }

        text.Append(']');
    }

    private static void AppendNumber(StringBuilder text, float value, string source, int entry, string key)
    {
        if (!float.IsFinite(value))
        {
            throw new WheelLayoutException(
                $"{source}: wheelDataCalculations[{entry}].{key} is {value.ToString(CultureInfo.InvariantCulture)}, which JSON cannot hold; expected a finite number.");
        }

        text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
