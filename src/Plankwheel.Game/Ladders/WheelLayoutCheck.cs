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
        // A layout holds some hundred thousand numbers: the place of one is put into words only when it is wrong.
        for (int k = 0; k < entries.Length; k++)
        {
            WheelData? entry = entries[k];
            if (entry is null) continue;
            if (!float.IsFinite(entry.scaleVal)) throw NotFinite(entry.scaleVal, Place($"$.wheelDataCalculations[{k}].scaleVal"), source);
            // Without its records an entry would show a ring of that many planks as no planks at all.
            ladderData?[] ladders = entry.ladders
                ?? throw new WheelLayoutException($"{source}: {Place($"$.wheelDataCalculations[{k}]")}.ladders is null, expected an array of the entry's ring positions.");
            for (int i = 0; i < ladders.Length; i++)
            {
                if (ladders[i] is not { } ladder) continue;
                CheckNumbers(ladder.localPosition, PositionLength, k, i, "localPosition", source);
                CheckNumbers(ladder.localRotation, RotationLength, k, i, "localRotation", source);
                float[] q = ladder.localRotation;
                float length = MathF.Sqrt(q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3]);
                if (length <= MathX.NormalizeEpsilon)
                {
                    throw new WheelLayoutException(string.Create(CultureInfo.InvariantCulture,
                        $"{source}: {Record(k, i)}.localRotation is ({q[0]}, {q[1]}, {q[2]}, {q[3]}), no rotation: expected a quaternion of length 1."));
                }
            }
        }
        return layout;
    }

    private static void CheckNumbers(float[]? values, int expected, int entry, int record, string member, string source)
    {
        if (values is null) throw new WheelLayoutException($"{source}: {Record(entry, record)}.{member} is null, expected {expected} numbers.");
        if (values.Length != expected)
        {
            throw new WheelLayoutException(string.Create(CultureInfo.InvariantCulture,
                $"{source}: {Record(entry, record)}.{member} holds {values.Length} numbers, expected {expected}."));
        }
        for (int n = 0; n < values.Length; n++)
            if (!float.IsFinite(values[n])) throw NotFinite(values[n], Place($"{Record(entry, record)}.{member}[{n}]"), source);
    }

    private static WheelLayoutException NotFinite(float value, string path, string source) =>
        float.IsNaN(value)
            ? new WheelLayoutException($"{source}: {path} is NaN, expected a finite number.")
            // The JSON parser turns a number beyond the single-precision range into an infinity instead of failing.
            : new WheelLayoutException($"{source}: {path} is beyond the single-precision range, expected a finite number.");

    private static string Record(int entry, int record) => Place($"$.wheelDataCalculations[{entry}].ladders[{record}]");

    private static string Place(FormattableString place) => place.ToString(CultureInfo.InvariantCulture);
}
