using System.Globalization;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Ladders;

/// <summary>
/// What every wheel layout must be before the game or a tool uses it, whichever form it was read from: positions of
/// three numbers and rotations of four. Absent entries, absent record lists and absent records are allowed: the ring
/// treats them as no records. A value the ring cannot use (a number that is not finite, a rotation of length 0) does
/// not make the layout unreadable: the generator itself gives a ring of 0 planks such a record, and a file from
/// elsewhere may hold one. The ring skips it, and <see cref="DescribeUnusable"/> says so once.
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
            if (entries[k]?.ladders is not { } ladders) continue;
            for (int i = 0; i < ladders.Length; i++)
            {
                if (ladders[i] is not { } ladder) continue;
                CheckLength(ladder.localPosition, PositionLength, k, i, "localPosition", source);
                CheckLength(ladder.localRotation, RotationLength, k, i, "localRotation", source);
            }
        }
        return layout;
    }

    /// <summary>Whether the ring can put a plank where <paramref name="record"/> says: finite numbers and a rotation that is one.</summary>
    public static bool Places(ladderData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        float[] p = record.localPosition;
        float[] q = record.localRotation;
        if (p.Length != PositionLength || q.Length != RotationLength) return false;
        if (!float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2])) return false;
        if (!float.IsFinite(q[0]) || !float.IsFinite(q[1]) || !float.IsFinite(q[2]) || !float.IsFinite(q[3])) return false;
        return QuaternionLength(q) > MathX.NormalizeEpsilon;
    }

    /// <summary>
    /// One line saying how many records of a checked layout place no plank and how many scales go unused, and where the
    /// first of them is; null when the ring can use every value.
    /// </summary>
    public static string? DescribeUnusable(WheelDataGenerator layout, string source)
    {
        ArgumentNullException.ThrowIfNull(layout);
        WheelData?[]? entries = layout.wheelDataCalculations;
        if (entries is null) return null;
        int records = 0, scales = 0;
        string? first = null;
        for (int k = 0; k < entries.Length; k++)
        {
            if (entries[k] is not { } entry) continue;
            if (!float.IsFinite(entry.scaleVal))
            {
                scales++;
                first ??= Place($"$.wheelDataCalculations[{k}].scaleVal is {Describe(entry.scaleVal)}");
            }
            if (entry.ladders is not { } ladders) continue;
            for (int i = 0; i < ladders.Length; i++)
            {
                if (ladders[i] is not { } ladder || Places(ladder)) continue;
                records++;
                first ??= FirstUnusable(ladder, k, i);
            }
        }
        if (first is null) return null;

        string recordsPart = records == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{records} ring record{(records == 1 ? "" : "s")} with a number that is not finite or a rotation of length 0 place{(records == 1 ? "s" : "")} no plank (the plank keeps its pose); ");
        string scalesPart = scales == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{scales} entry scale{(scales == 1 ? "" : "s")} that {(scales == 1 ? "is" : "are")} not finite {(scales == 1 ? "is" : "are")} not used (the ring keeps its size); ");
        return $"{source}: {recordsPart}{scalesPart}the first: {first}.";
    }

    private static string FirstUnusable(ladderData ladder, int entry, int record)
    {
        for (int n = 0; n < ladder.localPosition.Length; n++)
        {
            float value = ladder.localPosition[n];
            if (!float.IsFinite(value)) return Place($"{Record(entry, record)}.localPosition[{n}] is {Describe(value)}");
        }
        float[] q = ladder.localRotation;
        for (int n = 0; n < q.Length; n++)
        {
            if (!float.IsFinite(q[n])) return Place($"{Record(entry, record)}.localRotation[{n}] is {Describe(q[n])}");
        }
        return Place($"{Record(entry, record)}.localRotation is ({q[0]}, {q[1]}, {q[2]}, {q[3]}), a rotation of length 0");
    }

    private static void CheckLength(float[]? values, int expected, int entry, int record, string member, string source)
    {
        if (values is null) throw new WheelLayoutException($"{source}: {Record(entry, record)}.{member} is null, expected {expected} numbers.");
        if (values.Length != expected)
        {
            throw new WheelLayoutException(string.Create(CultureInfo.InvariantCulture,
                $"{source}: {Record(entry, record)}.{member} holds {values.Length} numbers, expected {expected}."));
        }
    }

    private static float QuaternionLength(float[] q) => MathF.Sqrt(q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3]);

    // The JSON parser turns a number beyond the single-precision range into an infinity instead of failing.
    private static string Describe(float value) => float.IsNaN(value) ? "NaN" : value > 0f ? "infinite" : "minus infinite";

    private static string Record(int entry, int record) => Place($"$.wheelDataCalculations[{entry}].ladders[{record}]");

    private static string Place(FormattableString place) => place.ToString(CultureInfo.InvariantCulture);
}
