using System.Text.Json;

namespace Plankwheel.Game.Ladders;

/// <summary>Reads the JSON form of a wheel layout and checks the shape the game relies on.</summary>
internal static class WheelLayoutJsonReader
{
    private const int PositionLength = 3;
    private const int RotationLength = 4;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <exception cref="WheelLayoutException">The text is not JSON, or not of the layout's shape.</exception>
    public static WheelDataGenerator Read(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        WheelDataGenerator? layout;
        try
        {
            layout = JsonSerializer.Deserialize(text, WheelLayoutJsonContext.Default.WheelDataGenerator);
        }
        catch (JsonException e)
        {
            throw new WheelLayoutException($"{source}: not a wheel layout JSON text ({e.Message})", e);
        }

        return Check(layout, source);
    }

    /// <summary>Reads UTF-8 JSON, with or without a byte order mark.</summary>
    /// <exception cref="WheelLayoutException">The bytes are not UTF-8 JSON, or not of the layout's shape.</exception>
    public static WheelDataGenerator Read(ReadOnlySpan<byte> utf8, string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        utf8 = utf8.StartsWith(ByteOrderMark) ? utf8[ByteOrderMark.Length..] : utf8;
        WheelDataGenerator? layout;
        try
        {
            layout = JsonSerializer.Deserialize(utf8, WheelLayoutJsonContext.Default.WheelDataGenerator);
        }
        catch (JsonException e)
        {
            throw new WheelLayoutException($"{source}: not a wheel layout JSON text ({e.Message})", e);
        }

        return Check(layout, source);
    }

    private static WheelDataGenerator Check(WheelDataGenerator? layout, string source)
    {
        if (layout is null)
        {
            throw new WheelLayoutException($"{source}: the JSON text is null, expected an object with \"wheelDataCalculations\".");
        }

        WheelData?[]? entries = layout.wheelDataCalculations;
        if (entries is null)
        {
            return layout;
        }

        for (int k = 0; k < entries.Length; k++)
        {
            WheelData? entry = entries[k];
            if (entry is null)
            {
                continue;
            }

            CheckFinite(entry.scaleVal, $"$.wheelDataCalculations[{k}].scaleVal", source);
            ladderData?[]? ladders = entry.ladders;
            if (ladders is null)
            {
                continue;
            }

            for (int i = 0; i < ladders.Length; i++)
            {
                ladderData? ladder = ladders[i];
                if (ladder is null)
                {
                    continue;
                }

                CheckLength(ladder.localPosition, PositionLength, "localPosition", k, i, source);
                CheckLength(ladder.localRotation, RotationLength, "localRotation", k, i, source);
            }
        }

        return layout;
    }

    private static void CheckLength(float[] values, int expected, string key, int entry, int index, string source)
    {
        if (values.Length != expected)
        {
            throw new WheelLayoutException(
                $"{source}: $.wheelDataCalculations[{entry}].ladders[{index}].{key} holds {values.Length} numbers, expected {expected}.");
        }

        for (int n = 0; n < values.Length; n++)
        {
            if (!float.IsFinite(values[n]))
            {
                CheckFinite(values[n], $"$.wheelDataCalculations[{entry}].ladders[{index}].{key}[{n}]", source);
            }
        }
    }

    // The parser turns a number beyond the single-precision range into an infinity instead of failing.
    private static void CheckFinite(float value, string path, string source)
    {
        if (!float.IsFinite(value))
        {
            throw new WheelLayoutException($"{source}: {path} is beyond the single-precision range, expected a finite number.");
        }
    }
}
