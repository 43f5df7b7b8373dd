/*
 * Tests the reader that turns an [MS-NRBF] byte stream into a wheel layout, together with the
 * matching writer and the check that describes unusable values. Streams are laid out by hand with
 * NrbfBytes, where Reference(n) points at the record written with id n, before or after it. A
 * stream has one of three outcomes: a layout, compared with an expected graph; null, when the root
 * is some other class; or a WheelLayoutException whose message starts with the source name.
 */
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class WheelLayoutBinaryReaderTests
{
    /// <summary>
    /// The label handed to the reader; error messages and the description of unusable values must
    /// start with it and a colon.
    /// </summary>
    private const string Source = "WheelPrecalculatedBinaryData";
    /// <summary>
    /// The plus sign joins a nested class to its outer class, as .NET writes type names. These
    /// strings must match the names NrbfBytes writes in its class records.
    /// </summary>
    private const string WheelDataName = "WheelDataGenerator+WheelData";
    private const string LadderDataName = "WheelDataGenerator+ladderData";

    /// <summary>
    /// The positions and rotations differ from one another, so swapped or repeated records would
    /// show up. The rotations all have length 1, for example 4 * 0.25 = 1 for RotationC, and
    /// RotationA is a quarter turn about x.
    /// </summary>
    private static readonly float[] PositionA = [0f, -1.8f, 0f];
    private static readonly float[] RotationA = [0.70710677f, 0f, 0f, 0.70710677f];
    private static readonly float[] PositionB = [1f, 2f, 3f];
    private static readonly float[] RotationB = [0f, 0f, 0f, 1f];
    private static readonly float[] PositionC = [4f, -5f, 6.25f];
    private static readonly float[] RotationC = [0.5f, -0.5f, 0.5f, 0.5f];

    // Entry 0 is an empty ring, entry 1 holds one position, entry 2 two.
    private static WheelDataGenerator ExpectedLayout() => new(
    [
        new WheelData { scaleVal = 1f, ladders = [] },
        new WheelData { scaleVal = 1.25f, ladders = [Ladder(PositionA, RotationA)] },
        new WheelData { scaleVal = 2f, ladders = [Ladder(PositionB, RotationB), Ladder(PositionC, RotationC)] },
    ]);

    private static ladderData Ladder(float[] position, float[] rotation) =>
        new() { localPosition = position, localRotation = rotation };

    /// <summary>
    /// The test compares the first string literally and takes anything else as the
    /// forward-reference stream, so a changed or added shape needs a change there too.
    /// </summary>
    public static TheoryData<string> Shapes => ["described once, then by id", "forward references, objects at the top level"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_conforming_record_layout_loads_the_same_graph(string shape)
    {
        // Both streams use the same ids and values and differ only in order. In the forward one,
        // array 9 refers to objects 13 and 16 before they are written, so references can be
        // resolved only once the later records are known.
        byte[] stream = shape == "described once, then by id" ? InlineStream() : ForwardReferenceStream();

        LayoutAssert.Same(ExpectedLayout(), WheelLayoutNrbfReader.Read(stream, Source));
    }

    // The first entry and the first position describe their classes; every later one reuses the description.
    private static byte[] InlineStream() => new NrbfBytes()
        .Header(1).Library()
        .GeneratorClass(1).Reference(3)
        .ClassArray(3, 3, WheelDataName)
            .WheelDataClass(4, 1f).Reference(5)
            .ClassWithId(6, 4).Float(1.25f).Reference(7)
            .ClassWithId(8, 4).Float(2f).Reference(9)
        .ClassArray(5, 0, LadderDataName)
        .ClassArray(7, 1, LadderDataName)
            .LadderDataClass(10).Singles(11, PositionA).Singles(12, RotationA)
        .ClassArray(9, 2, LadderDataName)
            .ClassWithId(13, 10).Singles(14, PositionB).Singles(15, RotationB)
            .ClassWithId(16, 10).Singles(17, PositionC).Singles(18, RotationC)
        .End().ToArray();

    // Arrays come first and reference objects that follow; objects and float arrays stand at the top level;
    // the root comes last.
    private static byte[] ForwardReferenceStream() => new NrbfBytes()
        .Header(1).Library()
        .ClassArray(9, 2, LadderDataName).Reference(13).Reference(16)
        .ClassArray(7, 1, LadderDataName).Reference(10)
        .ClassArray(5, 0, LadderDataName)
        .ClassArray(3, 3, WheelDataName).Reference(4).Reference(6).Reference(8)
        .LadderDataClass(10).Reference(11).Reference(12)
        .Singles(12, RotationA)
        .Singles(11, PositionA)
        .ClassWithId(13, 10).Singles(14, PositionB).Singles(15, RotationB)
        .ClassWithId(16, 10).Reference(17).Singles(18, RotationC)
        .Singles(17, PositionC)
        .WheelDataClass(4, 1f).Reference(5)
        .ClassWithId(6, 4).Float(1.25f).Reference(7)
        .ClassWithId(8, 4).Float(2f).Reference(9)
        .GeneratorClass(1).Reference(3)
        .End().ToArray();

    [Fact]
    public void Runs_of_nulls_load_as_that_many_absent_elements()
    {
        // The runs must add up to the declared lengths. The entry array has 1 entry + 3 nulls + 1
        // entry + 1 null = 6, and the position array 2 nulls + 1 position + 1 null = 4. A run
        // counted as a single element would shift everything after it.
        byte[] stream = new NrbfBytes()
            .Header(1).Library()
            .GeneratorClass(1).Reference(3)
            .ClassArray(3, 6, WheelDataName)
                .WheelDataClass(4, 1f).Reference(5)
                .Nulls256(3)
                .ClassWithId(6, 4).Float(3f).Reference(10)
                .Null()
            .ClassArray(5, 4, LadderDataName)
                .NullsMultiple(2)
                .LadderDataClass(7).Singles(8, PositionA).Singles(9, RotationA)
                .Null()
            .ClassArray(10, 0, LadderDataName)
            .End().ToArray();

        var expected = new WheelDataGenerator(
        [
            new WheelData { scaleVal = 1f, ladders = [null, null, Ladder(PositionA, RotationA), null] },
            null, null, null,
            new WheelData { scaleVal = 3f, ladders = [] },
            null,
        ]);
        LayoutAssert.Same(expected, WheelLayoutNrbfReader.Read(stream, Source));
    }

    [Fact]
    public void A_null_entry_array_loads_as_an_absent_list()
    {
        byte[] stream = new NrbfBytes().Header(1).Library().GeneratorClass(1).Null().End().ToArray();

        WheelDataGenerator? layout = WheelLayoutNrbfReader.Read(stream, Source);

        // A null list inside the root still gives a layout object. Only a root of another class
        // makes the reader return null, so the two cases must stay distinct.
        Assert.NotNull(layout);
        Assert.Null(layout.wheelDataCalculations);
    }

    [Fact]
    public void Objects_referenced_many_times_load_at_every_reference_and_count_once_against_the_stream_size()
    {
        // 200 entries reference one entry object whose 200 positions reference one position object: a few hundred
        // bytes that a reader mapping the shared position array at every reference would expand into 40 000 records.
        var bytes = new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3).ClassArray(3, 200, WheelDataName);
        // An array's elements follow its header directly, so all 200 references must be written
        // before the record of object 4. Each takes five bytes: one for the kind and four for the
        // id.
        for (int k = 0; k < 200; k++)
        {
            bytes.Reference(4);
        }

        // Object 4 is the one entry all those references meet, and its list, object 5, in turn
        // holds 200 references to object 6.
        bytes.WheelDataClass(4, 1.5f).Reference(5).ClassArray(5, 200, LadderDataName);
        for (int i = 0; i < 200; i++)
        {
            bytes.Reference(6);
        }

        byte[] stream = bytes.LadderDataClass(6).Singles(7, PositionB).Singles(8, RotationB).End().ToArray();

        WheelDataGenerator? layout = WheelLayoutNrbfReader.Read(stream, Source);

        Assert.NotNull(layout?.wheelDataCalculations);
        WheelData?[] entries = layout.wheelDataCalculations;
        Assert.Equal(200, entries.Length);
        ladderData?[] ladders = entries[0]!.ladders!;
        // Identity is checked, not equality: every entry must hold the very same list, which shows
        // that the shared array was mapped once.
        Assert.All(entries, entry => Assert.Same(ladders, entry!.ladders));
        Assert.Equal(200, ladders.Length);
        Assert.All(ladders, ladder => Assert.Equal(PositionB, ladder!.localPosition));
        Assert.All(ladders, ladder => Assert.Equal(RotationB, ladder!.localRotation));
    }

    [Fact]
    public void The_writer_writes_a_position_equal_to_an_earlier_one_as_a_reference_to_it()
    {
        // Each call makes new arrays, so the writer can find a repeat only by comparing values,
        // not object identity.
        ladderData Make() => Ladder([1f, 2f, 3f], [0f, 0f, 0f, 1f]);
        var repeated = new WheelDataGenerator([new WheelData { ladders = [Make(), Make(), Make(), Make()] }]);
        // Only the fourth record differs, in the third number of its position, so this stream
        // needs one more full record than the other.
        var distinct = new WheelDataGenerator([new WheelData { ladders = [Make(), Make(), Make(), Ladder([1f, 2f, -0f], [0f, 0f, 0f, 1f])] }]);

        byte[] repeatedStream = WheelLayoutNrbfWriter.Write(repeated);
        byte[] distinctStream = WheelLayoutNrbfWriter.Write(distinct);

        // Three of four records are five-byte references; -0 is not 0.
        Assert.True(distinctStream.Length - repeatedStream.Length > 40, $"{repeatedStream.Length} vs {distinctStream.Length} bytes");
        // Reading both streams back shows that sharing records loses nothing.
        LayoutAssert.Same(repeated, WheelLayoutNrbfReader.Read(repeatedStream, Source));
        LayoutAssert.Same(distinct, WheelLayoutNrbfReader.Read(distinctStream, Source));
    }

    /// <summary>
    /// Well-formed streams whose root is not the layout class. The second needs the whole class
    /// name to match and not just its ending; the third makes array 3 the root through Header(3),
    /// so the right element class is not enough.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignRoots => new()
    {
        {
            "a class of another game",
            new NrbfBytes().Header(1).Library().OtherClass(1, "SaveGame", "coins", 5).End().ToArray()
        },
        {
            "a class whose name only ends like the layout's",
            new NrbfBytes().Header(1).Library().OtherClass(1, "Other.WheelDataGenerator", "coins", 5).End().ToArray()
        },
        {
            "an array of layout entries",
            new NrbfBytes().Header(3).Library().ClassArray(3, 1, WheelDataName).Null().End().ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(ForeignRoots))]
    public void A_root_of_another_class_gives_absent(string root, byte[] stream)
    {
        // The label only names the case and plays no part in reading.
        Assert.False(string.IsNullOrEmpty(root));
        Assert.Null(WheelLayoutNrbfReader.Read(stream, Source));
    }

    [Fact]
    public void Every_truncation_of_a_stream_fails_with_an_error_naming_the_source()
    {
        byte[] stream = InlineStream();
        // Starts from an empty stream and goes up to one byte short of the whole. That last cut
        // drops only the closing End record, so a stream with all its data but no end must fail
        // too.
        for (int length = 0; length < stream.Length; length++)
        {
            byte[] cut = stream.AsSpan(0, length).ToArray();
            var error = Assert.Throws<WheelLayoutException>(() => WheelLayoutNrbfReader.Read(cut, Source));
            Assert.StartsWith(Source + ": ", error.Message, StringComparison.Ordinal);
            // Messages must stay on one line, whatever lower-level error caused them.
            Assert.DoesNotContain('\n', error.Message);
        }
    }

    /// <summary>
    /// These values push counts, ids and lengths to extremes. In the little-endian number 3 (03 00
    /// 00 00), a last byte of 7F gives 2130706435 and FF gives -16777213; in a string length, FF
    /// also says that another length byte follows.
    /// </summary>
    [Theory]
    [InlineData(0x00)]
    [InlineData(0x7F)]
    [InlineData(0xFF)]
    public void A_stream_with_any_one_byte_changed_loads_or_fails_with_a_layout_error(byte replacement)
    {
        byte[] stream = InlineStream();
        for (int at = 0; at < stream.Length; at++)
        {
            byte[] changed = (byte[])stream.Clone();
            changed[at] = replacement;
            try
            {
                // The result is ignored because many changes still leave a valid stream, such as
                // one that alters only a float.
                WheelLayoutNrbfReader.Read(changed, Source);
            }
            catch (WheelLayoutException)
            {
            }
            catch (Exception e)
            {
                // Any other exception type means that bad input got past the reader's own error
                // handling. The message gives the byte's offset and new value so that the case can
                // be repeated.
                Assert.Fail($"byte {at} set to {replacement:X2}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    // The record of a ring of 0 planks as the generator's own rule makes it: 360 / 0 degrees apart, all NaN.
    private static readonly ladderData RingOfNone = WheelDataGenerator.GenerateLadderData(new GenerationData(), 0, 0);

    /// <summary>
    /// Each row has a label, the stream, the expected layout and the description of unusable values
    /// without its source prefix, or null if there is nothing to report. A null list is not
    /// reported. A record counts once however many bad numbers it has, so the all-NaN record gives
    /// 1. In the last row both records are bad, one by a zero rotation and one by an infinity, yet
    /// the scale is named first because an entry's scale comes before its records.
    /// </summary>
    public static TheoryData<string, byte[], WheelDataGenerator, string?> AllowedOddities => new()
    {
        {
            // As a conforming writer puts an entry whose record list is null: the member holds ObjectNull.
            "a null ladders member",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 3, WheelDataName)
                    .WheelDataClass(4, 1f).Reference(5)
                    .ClassWithId(6, 4).Float(1.25f).Reference(7)
                    .ClassWithId(8, 4).Float(2f).Null()
                .ClassArray(5, 0, LadderDataName)
                .ClassArray(7, 1, LadderDataName).LadderDataClass(9).Singles(10, PositionA).Singles(11, RotationA)
                .End().ToArray(),
            new WheelDataGenerator(
            [
                new WheelData { scaleVal = 1f, ladders = [] },
                new WheelData { scaleVal = 1.25f, ladders = [Ladder(PositionA, RotationA)] },
                new WheelData { scaleVal = 2f, ladders = null },
            ]),
            null
        },
        {
            "the generator's NaN record in entry 0",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 2, WheelDataName)
                    .WheelDataClass(4, 1f).Reference(5)
                    .ClassWithId(6, 4).Float(1f).Reference(7)
                .ClassArray(5, 1, LadderDataName).LadderDataClass(8).Singles(9, RingOfNone.localPosition).Singles(10, RingOfNone.localRotation)
                .ClassArray(7, 1, LadderDataName).ClassWithId(11, 8).Singles(12, PositionA).Singles(13, RotationA)
                .End().ToArray(),
            new WheelDataGenerator(
            [
                new WheelData { scaleVal = 1f, ladders = [RingOfNone] },
                new WheelData { scaleVal = 1f, ladders = [Ladder(PositionA, RotationA)] },
            ]),
            "1 ring record with a number that is not finite or a rotation of length 0 places no plank (the plank keeps its pose); " +
                "the first: $.wheelDataCalculations[0].ladders[0].localPosition[0] is NaN."
        },
        {
            "a rotation of four zeros and a NaN scale",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 2, WheelDataName)
                    .WheelDataClass(4, 1f).Reference(5)
                    .ClassWithId(6, 4).Float(float.NaN).Reference(7)
                .ClassArray(5, 0, LadderDataName)
                .ClassArray(7, 2, LadderDataName)
                    .LadderDataClass(8).Singles(9, PositionA).Singles(10, 0f, 0f, 0f, 0f)
                    .ClassWithId(11, 8).Singles(12, PositionB).Singles(13, 0f, float.PositiveInfinity, 0f, 1f)
                .End().ToArray(),
            new WheelDataGenerator(
            [
                new WheelData { scaleVal = 1f, ladders = [] },
                new WheelData { scaleVal = float.NaN, ladders = [Ladder(PositionA, [0f, 0f, 0f, 0f]), Ladder(PositionB, [0f, float.PositiveInfinity, 0f, 1f])] },
            ]),
            "2 ring records with a number that is not finite or a rotation of length 0 place no plank (the plank keeps its pose); " +
                "1 entry scale that is not finite is not used (the ring keeps its size); the first: $.wheelDataCalculations[1].scaleVal is NaN."
        },
    };

    [Theory]
    [MemberData(nameof(AllowedOddities))]
    public void Null_record_lists_and_values_the_ring_cannot_use_load_as_written_and_are_described_in_one_line(
        string stream, byte[] bytes, WheelDataGenerator expected, string? unusable)
    {
        // The reader keeps NaN, infinity and zero rotations as they were written and does not
        // throw. Finding them is left to the separate check below.
        WheelDataGenerator? layout = WheelLayoutNrbfReader.Read(bytes, Source);

        LayoutAssert.Same(expected, layout);
        // The null case must stay null and not become a bare prefix, since null means there is
        // nothing to report.
        Assert.Equal(unusable is null ? null : Source + ": " + unusable, WheelLayoutCheck.DescribeUnusable(layout!, Source));
        Assert.False(string.IsNullOrEmpty(stream));
    }

    /// <summary>
    /// Each row has a label, a stream with one fault and the part of the message that must name it.
    /// Two rows write the entry class with raw Byte and Int calls, because WheelDataClass always
    /// includes scaleVal as a Single: one leaves the member out, the other declares type 8, Int32,
    /// and stores 7. In the row with the misused list, Reference(3) points back to the array that
    /// holds the entry, so the same object is asked for as two different array types.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptStreams => new()
    {
        {
            "a position of two floats",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).WheelDataClass(4, 1f).Reference(5)
                .ClassArray(5, 1, LadderDataName).LadderDataClass(6).Singles(7, 1f, 2f).Singles(8, RotationA)
                .End().ToArray(),
            "member localPosition of WheelDataGenerator+ladderData holds 2 Singles, expected 3"
        },
        {
            "a null rotation",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).WheelDataClass(4, 1f).Reference(5)
                .ClassArray(5, 1, LadderDataName).LadderDataClass(6).Singles(7, PositionA).Null()
                .End().ToArray(),
            "member localRotation of WheelDataGenerator+ladderData is not an array of Singles"
        },
        {
            "a position where an entry belongs",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).LadderDataClass(4).Singles(5, PositionA).Singles(6, RotationA)
                .End().ToArray(),
            "element 0 of array BinaryArray record is WheelDataGenerator+ladderData object, expected a WheelDataGenerator+WheelData object or null"
        },
        {
            "an entry class without a scale",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName)
                .Byte(5).Int(4).String(WheelDataName).Int(1).String("ladders")
                .Byte(4).String("WheelDataGenerator+ladderData[]").Int(NrbfBytes.LibraryId).Int(NrbfBytes.LibraryId).Null()
                .End().ToArray(),
            "class WheelDataGenerator+WheelData has no member scaleVal"
        },
        {
            "a scale stored as an Int32",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName)
                .Byte(5).Int(4).String(WheelDataName).Int(2).String("scaleVal").String("ladders")
                .Byte(0).Byte(4).Byte(8).String("WheelDataGenerator+ladderData[]").Int(NrbfBytes.LibraryId).Int(NrbfBytes.LibraryId)
                .Int(7).Null()
                .End().ToArray(),
            "member scaleVal of WheelDataGenerator+WheelData is not a Single"
        },
        {
            "an entry list used as a record list",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).WheelDataClass(4, 1f).Reference(3)
                .End().ToArray(),
            "is referred to as an array of WheelDataGenerator+ladderData objects, but it was read as an array of WheelData objects"
        },
        {
            "an unknown record kind",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Byte(0x42).End().ToArray(),
            "not a valid [MS-NRBF] stream"
        },
        {
            "a JSON text",
            "{\"wheelDataCalculations\":[]}"u8.ToArray(),
            "not an [MS-NRBF] stream"
        },
    };

    [Theory]
    [MemberData(nameof(CorruptStreams))]
    public void A_corrupt_stream_fails_with_one_line_naming_the_source_and_the_fault(string fault, byte[] stream, string message)
    {
        var error = Assert.Throws<WheelLayoutException>(() => WheelLayoutNrbfReader.Read(stream, Source));

        // Assert.True is used here so that a failure shows the case's label.
        Assert.True(error.Message.StartsWith(Source + ": ", StringComparison.Ordinal), fault);
        // Only the part naming the fault is compared, so the text around it may change without
        // breaking the test.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Streams of small size that declare huge arrays. A run of nulls takes five bytes whatever its
    /// count, so the declared length says nothing about the data present. Two billion references of
    /// 8 bytes would need 16 GB, and a billion floats 4 GB, although only one float follows. The
    /// third row passes any limit applied to one array at a time and can be refused only by adding
    /// the arrays up.
    /// </summary>
    public static TheoryData<string, byte[]> OversizedArrays => new()
    {
        {
            "an entry array of two billion nulls",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 2_000_000_000, WheelDataName).NullsMultiple(2_000_000_000)
                .End().ToArray()
        },
        {
            "a position array of 100 million nulls",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).WheelDataClass(4, 1f).Reference(5)
                .ClassArray(5, 100_000_000, LadderDataName).NullsMultiple(100_000_000)
                .End().ToArray()
        },
        {
            "forty arrays, each alone smaller than the stream, together far larger",
            ManyNullArrays(arrays: 40, nullsEach: 1_000)
        },
        {
            "a float array declaring a billion values",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, WheelDataName).WheelDataClass(4, 1f).Reference(5)
                .ClassArray(5, 1, LadderDataName).LadderDataClass(6)
                .Byte(15).Int(7).Int(1_000_000_000).Byte(11).Float(1f)
                .End().ToArray()
        },
    };

    /// <summary>
    /// Builds entries with ids from 4 and their null lists with ids from 1000. The two ranges stay
    /// apart only while there are at most 996 arrays.
    /// </summary>
    private static byte[] ManyNullArrays(int arrays, int nullsEach)
    {
        var bytes = new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3).ClassArray(3, arrays, WheelDataName);
        // Entry 0 is written apart from the loop because its record describes the class that the
        // later ClassWithId records refer to as 4.
        bytes.WheelDataClass(4, 1f).Reference(1000);
        for (int k = 1; k < arrays; k++)
        {
            bytes.ClassWithId(4 + k, 4).Float(1f).Reference(1000 + k);
        }

        for (int k = 0; k < arrays; k++)
        {
            // Each list takes 54 bytes, 49 for the array header and 5 for the run, yet declares
            // nullsEach elements. Forty lists of 1000 declare 40 000 elements in a stream of a few
            // thousand bytes.
            bytes.ClassArray(1000 + k, nullsEach, LadderDataName).NullsMultiple(nullsEach);
        }

        byte[] stream = bytes.End().ToArray();
        // If the stream were shorter than one list's count, a check of single arrays would already
        // refuse it and the running total would go untested.
        Assert.True(stream.Length > nullsEach, "each array alone must fit the stream for this case to mean anything");
        return stream;
    }

    [Theory]
    [MemberData(nameof(OversizedArrays))]
    public void Arrays_declaring_more_elements_than_the_bytes_hold_are_refused_before_allocation(string fault, byte[] stream)
    {
        // The counter covers only this thread, so tests running in parallel do not disturb it. The
        // stream already exists at this point and is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<WheelLayoutException>(() => WheelLayoutNrbfReader.Read(stream, Source));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.StartsWith(Source + ": ", error.Message, StringComparison.Ordinal);
        // The limit is not zero because parsing the records and building the exception allocate
        // too. It is still far below what the declared sizes would take: 100 million references
        // alone need 800 MB.
        Assert.True(allocated < 4_000_000, $"{fault}: {allocated} bytes allocated while refusing a {stream.Length}-byte stream");
    }
}
