using System.Globalization;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Ladders;

/// <summary>
/// What every wheel layout must be before the game or a tool uses it, whichever form it was read from: finite
/// numbers, positions of three and rotations of four, every entry with its list of records, and rotations that
/// are rotations. Absent entries and absent records are allowed: the ring skips them.
/// </summary>
internal static class WheelLayoutCheck
{
    public const int PositionLength = 3;
    public const int RotationLength = 4;

    /// <exception cref="WheelLayoutException">The layout breaks a rule; the message names the source and the place.</exception>
    public static WheelDataGenerator Check(WheelDataGenerator layout, string source)
    {
        ArgumentNullException.ThrowIfNull(layout);
        WheelData?[]? entries = layout.wheelDataCalculations;
        if (entries is null) return layout;
        for (int k = 0; k < entries.Length; k++)
        {
            WheelData? entry = entries[k];
            if (entry is null) continue;
            string at = Place($"$.wheelDataCalculations[{k}]");
            CheckFinite(entry.scaleVal, at + ".scaleVal", source);
            // Without its records an entry would show a ring of that many planks as no planks at all.
            ladderData?[] ladders = entry.ladders
                ?? throw new WheelLayoutException($"{source}: {at}.ladders is null, expected an array of the entry's ring positions.");
            for (int i = 0; i < ladders.Length; i++)
            {
                if (ladders[i] is not { } ladder) continue;
                string record = Place($"{at}.ladders[{i}]");
                CheckNumbers(ladder.localPosition, PositionLength, record + ".localPosition", source);
                CheckNumbers(ladder.localRotation, RotationLength, record + ".localRotation", source);
                float[] q = ladder.localRotation;
                float length = MathF.Sqrt(q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3]);
                if (length <= MathX.NormalizeEpsilon)
                {
                    throw new WheelLayoutException(string.Create(CultureInfo.InvariantCulture,
                        $"{source}: {record}.localRotation is ({q[0]}, {q[1]}, {q[2]}, {q[3]}), no rotation: expected a quaternion of length 1."));
                }
            }
        }
        return layout;
    }

    private static void CheckNumbers(float[]? values, int expected, string path, string source)
    {
        if (values is null) throw new WheelLayoutException($"{source}: {path} is null, expected {expected} numbers.");
        if (values.Length != expected)
        {
            throw new WheelLayoutException(string.Create(CultureInfo.InvariantCulture,
                $"{source}: {path} holds {values.Length} numbers, expected {expected}."));
        }
        for (int n = 0; n < values.Length; n++) CheckFinite(values[n], Place($"{path}[{n}]"), source);
    }

    private static void CheckFinite(float value, string path, string source)
    {
        if (float.IsNaN(value)) throw new WheelLayoutException($"{source}: {path} is NaN, expected a finite number.");
        // The JSON parser turns a number beyond the single-precision range into an infinity instead of failing.
        if (float.IsInfinity(value))
            throw new WheelLayoutException($"{source}: {path} is beyond the single-precision range, expected a finite number.");
    }

    private static string Place(FormattableString place) => place.ToString(CultureInfo.InvariantCulture);
}
