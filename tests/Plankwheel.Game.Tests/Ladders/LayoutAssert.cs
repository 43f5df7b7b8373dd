/*
 * Compares two wheel layouts in depth and fails the running test at the first difference, with a
 * message that says where it lies. Same walks the entries, then the records of each entry, and
 * settles at each level whether both sides are absent before it reads any further. Floats then
 * compares the arrays of a record, and Close makes the final decision on each number. Nothing is
 * kept between calls.
 */
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

internal static class LayoutAssert
{
    /// <summary>Same entries, nulls, scales and float values, compared bit for bit (or within <paramref name="tolerance"/>).</summary>
    public static void Same(WheelDataGenerator expected, WheelDataGenerator? actual, float tolerance = 0f)
    {
        Assert.NotNull(actual);
        WheelData?[]? expectedEntries = expected.wheelDataCalculations;
        WheelData?[]? actualEntries = actual.wheelDataCalculations;
        // An absent array is not the same as an empty one: null must be met by null, and nothing
        // is left to compare after that.
        if (expectedEntries is null)
        {
            Assert.Null(actualEntries);
            return;
        }

        Assert.NotNull(actualEntries);
        Assert.Equal(expectedEntries.Length, actualEntries.Length);
        for (int k = 0; k < expectedEntries.Length; k++)
        {
            WheelData? e = expectedEntries[k];
            WheelData? a = actualEntries[k];
            if (e is null)
            {
                Assert.True(a is null, $"entry {k} should be absent");
                continue;
            }

            Assert.True(a is not null, $"entry {k} should be present");
            Close(e.scaleVal, a.scaleVal, tolerance, $"entry {k} scaleVal");
            if (e.ladders is null)
            {
                Assert.True(a.ladders is null, $"entry {k} ladders should be absent");
                continue;
            }

            Assert.True(a.ladders is not null, $"entry {k} ladders should be present");
            Assert.True(e.ladders.Length == a.ladders.Length, $"entry {k}: {a.ladders.Length} records, expected {e.ladders.Length}");
            for (int i = 0; i < e.ladders.Length; i++)
            {
                ladderData? el = e.ladders[i];
                ladderData? al = a.ladders[i];
                if (el is null)
                {
                    Assert.True(al is null, $"entry {k} record {i} should be absent");
                    continue;
                }

                Assert.True(al is not null, $"entry {k} record {i} should be present");
                Floats(el.localPosition, al.localPosition, tolerance, $"entry {k} record {i} localPosition");
                Floats(el.localRotation, al.localRotation, tolerance, $"entry {k} record {i} localRotation");
            }
        }
    }

    private static void Floats(float[] expected, float[] actual, float tolerance, string what)
    {
        // The lengths are compared first, so a shorter actual array fails with its name instead of
        // running past its end in the loop.
        Assert.True(expected.Length == actual.Length, $"{what}: {actual.Length} values, expected {expected.Length}");
        for (int n = 0; n < expected.Length; n++)
        {
            Close(expected[n], actual[n], tolerance, $"{what}[{n}]");
        }
    }

    private static void Close(float expected, float actual, float tolerance, string what)
    {
        // At zero tolerance the bits decide: 0 and -0 differ, while a NaN equals a NaN of the same
        // bits. With a tolerance, a NaN on either side fails, because the comparison is then
        // false.
        bool same = tolerance == 0f
            ? BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual)
            : MathF.Abs(expected - actual) <= tolerance;
        Assert.True(same, $"{what}: {actual:R}, expected {expected:R}");
    }
}
