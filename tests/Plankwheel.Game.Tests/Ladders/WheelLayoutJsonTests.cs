/*
 * Pins how a wheel layout is read from JSON text, how a refusal is worded, and how written text
 * reads back. Most tests hand text to WheelLayoutJsonReader.Read and compare the resulting records
 * with ones built by hand; the round trip starts from records and passes through
 * WheelLayoutJsonWriter first. The two theories take their rows from static tables: WrongShapes
 * must throw, while AllowedOddities must load and then go through
 * WheelLayoutCheck.DescribeUnusable. The tests share no mutable state, so their order does not
 * matter.
 */
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class WheelLayoutJsonTests
{
    /// <summary>
    /// A label and not a path to open: the reader and the check put it with a colon in front of
    /// their messages, and the assertions build their expected prefix from it.
    /// </summary>
    private const string Source = "WheelPrecalculatedJsonData";

    [Fact]
    public void Keys_in_any_order_with_any_whitespace_and_unknown_keys_map_onto_the_records()
    {
        // Each entry holds a different liberty: keys in reverse order, a null entry, an unknown
        // key whose value is an array, a null record and, in the last entry, no scaleVal. The
        // unknown "comment" key sits at the root, so skipping must work at more than one depth.
        const string text = """
            { "comment": "ignored",
              "wheelDataCalculations": [
                { "ladders": [], "scaleVal": 1 },
                null,
                { "scaleVal": 1.015625, "ladders": [
                    { "localRotation": [0.70710677, 0, 0, 0.70710677], "extra": [1, 2], "localPosition": [0, -1.8, 0] },
                    null ] },
                { "scaleVal": 2.5, "ladders": [] },
                { "ladders": [] }
              ] }
            """;

        // Nulls stay in their places, so the later entries keep their indexes. The last entry
        // expects scaleVal 1 although its text gives none: a missing scale must not become the
        // float default of 0, and the 2.5 before it must not carry over.
        var expected = new WheelDataGenerator(
        [
            new WheelData { scaleVal = 1f, ladders = [] },
            null,
            new WheelData
            {
                scaleVal = 1.015625f,
                ladders = [new ladderData { localPosition = [0f, -1.8f, 0f], localRotation = [0.70710677f, 0f, 0f, 0.70710677f] }, null],
            },
            new WheelData { scaleVal = 2.5f, ladders = [] },
            new WheelData { scaleVal = 1f, ladders = [] },
        ]);
        LayoutAssert.Same(expected, WheelLayoutJsonReader.Read(text, Source));
    }

    [Fact]
    public void Numbers_are_read_as_the_nearest_single_precision_float()
    {
        // 16777217 is 2^24 + 1, halfway between the floats 16777216 and 16777218; the tie goes to
        // the even significand, giving 16777216. The long -3.6000000000000001 must land on the
        // same float as the literal -3.6f.
        const string text = """{"wheelDataCalculations":[{"scaleVal":0.1,"ladders":[{"localPosition":[1e-7,-3.6000000000000001,16777217],"localRotation":[0,0,0,1]}]}]}""";

        WheelDataGenerator layout = WheelLayoutJsonReader.Read(text, Source);

        // The null-forgiving marks are needed because entries, record lists and records may all be
        // null in this model; the text above has none of these nulls.
        ladderData ladder = layout.wheelDataCalculations![0]!.ladders![0]!;
        Assert.Equal(0.1f, layout.wheelDataCalculations[0]!.scaleVal);
        Assert.Equal([1e-7f, -3.6f, 16777216f], ladder.localPosition);
    }

    /// <summary>
    /// Each row is a case name, the text and a fragment the message must contain. Where the
    /// fragment holds a path, its indexes count null elements too: in the five-number rotation a
    /// null comes first at both levels, so the fault is at wheelDataCalculations[1].ladders[1]. A
    /// wrong length names both the count found and the count expected.
    /// </summary>
    public static TheoryData<string, string, string> WrongShapes => new()
    {
        { "not JSON", "wheel", "not a wheel layout JSON text" },
        { "truncated", """{"wheelDataCalculations":[{"scaleVal":1,""", "not a wheel layout JSON text" },
        { "the JSON null", "null", "the JSON text is null" },
        { "an array root", "[]", "not a wheel layout JSON text" },
        { "an object of another kind", """{"coins":5}""", "wheelDataCalculations" },
        { "a string for a number", """{"wheelDataCalculations":[{"scaleVal":"1","ladders":[]}]}""", "$.wheelDataCalculations[0].scaleVal" },
        { "a bare NaN", """{"wheelDataCalculations":[{"scaleVal":NaN,"ladders":[]}]}""", "not a wheel layout JSON text" },
        {
            "a position of two numbers",
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":[1,2],"localRotation":[0,0,0,1]}]}]}""",
            "$.wheelDataCalculations[0].ladders[0].localPosition holds 2 numbers, expected 3"
        },
        {
            "a rotation of five numbers",
            """{"wheelDataCalculations":[null,{"ladders":[null,{"localPosition":[1,2,3],"localRotation":[0,0,0,1,0]}]}]}""",
            "$.wheelDataCalculations[1].ladders[1].localRotation holds 5 numbers, expected 4"
        },
        {
            "a position record without a rotation",
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":[1,2,3]}]}]}""",
            "localRotation"
        },
        {
            "a null position",
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":null,"localRotation":[0,0,0,1]}]}]}""",
            "localPosition"
        },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_text_of_the_wrong_shape_fails_with_one_line_naming_the_source_and_the_fault(string fault, string text, string message)
    {
        // Assert.Throws accepts this exact type and no other, so a JsonException escaping from the
        // parser would fail the case, as would one of the wrong shapes loading quietly.
        var error = Assert.Throws<WheelLayoutException>(() => WheelLayoutJsonReader.Read(text, Source));

        // The case name serves as the failure text here, since a bare True assertion would not
        // tell which prefix was wrong.
        Assert.True(error.Message.StartsWith(Source + ": ", StringComparison.Ordinal), fault);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Written_text_reads_back_to_the_same_floats_bit_for_bit_those_JSON_has_no_number_for_included()
    {
        // The values are picked for what a careless number format loses: the smallest subnormal,
        // the sign of negative zero, both ends of the float range, and a quotient that needs all
        // its digits. NaN and the infinities have no JSON number, so they must pass through in
        // another form. An empty list, a null list, a null entry and a null record are mixed in.
        var layout = new WheelDataGenerator(
        [
            new WheelData { scaleVal = 1.015625f, ladders = [] },
            null,
            new WheelData
            {
                scaleVal = MathF.PI,
                ladders =
                [
                    null,
                    new ladderData
                    {
                        localPosition = [float.Epsilon, -0f, 1.8f / 3f],
                        localRotation = [float.MaxValue, float.MinValue, 1e-30f, 0.70710677f],
                    },
                    new ladderData { localPosition = [float.NaN, float.PositiveInfinity, float.NegativeInfinity], localRotation = [0f, 0f, 0f, 0f] },
                ],
            },
            new WheelData { scaleVal = float.NaN, ladders = null },
        ]);

        // This holds the writer and reader to each other; the tests with literal text hold the
        // reader to the form itself.
        LayoutAssert.Same(layout, WheelLayoutJsonReader.Read(WheelLayoutJsonWriter.Write(layout), Source));
    }

    /// <summary>
    /// Each row is a case name, the text, the expected layout and the description after the source
    /// prefix, or null when nothing is unusable. Records are counted once however many bad numbers
    /// they hold: the NaN record has five and still counts as 1. In the last row 1e39 exceeds the
    /// float maximum of about 3.4e38, so one record and two scales are counted, and the fault named
    /// first is the scale of entry 0.
    /// </summary>
    public static TheoryData<string, string, WheelDataGenerator, string?> AllowedOddities => new()
    {
        {
            "null and missing record lists",
            """{"wheelDataCalculations":[{"scaleVal":1},{"scaleVal":2,"ladders":null}]}""",
            new WheelDataGenerator([new WheelData { scaleVal = 1f }, new WheelData { scaleVal = 2f }]),
            null
        },
        {
            "a NaN record in entry 0, as the writer puts it",
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":["NaN",0,0],"localRotation":["NaN","NaN","NaN","NaN"]}]}]}""",
            new WheelDataGenerator([new WheelData { ladders = [new ladderData { localPosition = [float.NaN, 0f, 0f], localRotation = [float.NaN, float.NaN, float.NaN, float.NaN] }] }]),
            "1 ring record with a number that is not finite or a rotation of length 0 places no plank (the plank keeps its pose); " +
                "the first: $.wheelDataCalculations[0].ladders[0].localPosition[0] is NaN."
        },
        {
            "a rotation of four zeros",
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":[1,2,3],"localRotation":[0,0,0,0]}]}]}""",
            new WheelDataGenerator([new WheelData { ladders = [new ladderData { localPosition = [1f, 2f, 3f], localRotation = [0f, 0f, 0f, 0f] }] }]),
            "1 ring record with a number that is not finite or a rotation of length 0 places no plank (the plank keeps its pose); " +
                "the first: $.wheelDataCalculations[0].ladders[0].localRotation is (0, 0, 0, 0), a rotation of length 0."
        },
        {
            // Beyond the single-precision range a number reads as an infinity.
            "numbers too large for a float",
            """{"wheelDataCalculations":[{"scaleVal":1e39,"ladders":[{"localPosition":[1,-1e39,3],"localRotation":[0,0,0,1]}]},{"scaleVal":"-Infinity","ladders":[]}]}""",
            new WheelDataGenerator(
            [
                new WheelData { scaleVal = float.PositiveInfinity, ladders = [new ladderData { localPosition = [1f, float.NegativeInfinity, 3f], localRotation = [0f, 0f, 0f, 1f] }] },
                new WheelData { scaleVal = float.NegativeInfinity, ladders = [] },
            ]),
            "1 ring record with a number that is not finite or a rotation of length 0 places no plank (the plank keeps its pose); " +
                "2 entry scales that are not finite are not used (the ring keeps its size); the first: $.wheelDataCalculations[0].scaleVal is infinite."
        },
    };

    [Theory]
    [MemberData(nameof(AllowedOddities))]
    public void Null_record_lists_and_values_the_ring_cannot_use_load_as_written_and_are_described_in_one_line(
        string text, string json, WheelDataGenerator expected, string? unusable)
    {
        // Loading must succeed even for values the ring cannot use; judging them is left to the
        // separate check below.
        WheelDataGenerator layout = WheelLayoutJsonReader.Read(json, Source);

        LayoutAssert.Same(expected, layout);
        // A null row value expects null itself and not a bare prefix, so a caller can tell that
        // there is nothing to report.
        Assert.Equal(unusable is null ? null : Source + ": " + unusable, WheelLayoutCheck.DescribeUnusable(layout, Source));
        // The name serves to tell the cases apart in the test output. Reading it here uses the
        // parameter, as xUnit's analyzer warns about theory parameters that are left unused.
        Assert.False(string.IsNullOrEmpty(text));
    }
}
