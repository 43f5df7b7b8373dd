using System.Text.Json;

namespace Plankwheel.Game.Ladders;

/// <summary>Reads the JSON form of a wheel layout and checks the shape the game relies on.</summary>
internal static class WheelLayoutJsonReader
{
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

    private static WheelDataGenerator Check(WheelDataGenerator? layout, string source) =>
        layout is null
            ? throw new WheelLayoutException($"{source}: the JSON text is null, expected an object with \"wheelDataCalculations\".")
            : WheelLayoutCheck.Check(layout, source);
}
