/*
 * Checks the layout resources shipped in the game assembly: that the binary and JSON forms agree,
 * that the writers reproduce them exactly, that their numbers are usable, and that a missing or
 * marked resource is handled. Tests read either by resource path or through Shipped, which fetches
 * the asset from the engine's content. xUnit builds a new instance for each test, so each has its
 * own engine, disposed afterwards.
 */
using System.Numerics;
using System.Text;
using Plankwheel.Engine;
using Plankwheel.Engine.Content;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class ShippedWheelLayoutTests : IDisposable
{
    private readonly Engine.Engine _engine = new(new EngineOptions { ErrorsToConsole = false });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_shipped_binary_and_JSON_files_load_to_the_same_layout_record_for_record()
    {
        WheelDataGenerator? binary = WheelDataGenerator.ReadFromBinary("/Resources/WheelPrecalculatedBinaryData.bytes");
        WheelDataGenerator json = WheelDataGenerator.ReadFromJson("/Resources/WheelPrecalculatedJsonData.json");

        LayoutAssert.Same(json, binary);
    }

    [Fact]
    public void The_shipped_files_are_the_generation_tool_output()
    {
        TextAsset binaryAsset = Shipped("WheelPrecalculatedBinaryData");
        TextAsset jsonAsset = Shipped("WheelPrecalculatedJsonData");
        WheelDataGenerator shipped = WheelDataGenerator.ReadFromBinary(binaryAsset)!;

        // Sines may differ in the last bit between maths libraries; the values must still be the generator's.
        LayoutAssert.Same(DefaultWheelLayout.Generated, shipped, tolerance: 1e-6f);
        // The writers are given the shipped values, not freshly generated ones, so a last-bit
        // difference in a sine cannot change the output. That is why these two comparisons can be
        // exact.
        Assert.Equal(binaryAsset.Bytes, WheelLayoutNrbfWriter.Write(shipped));
        Assert.Equal(jsonAsset.Text, WheelLayoutJsonWriter.Write(shipped));
    }

    [Fact]
    public void Checking_a_sound_layout_puts_no_place_into_words()
    {
        // The shipped layout holds some hundred thousand numbers; naming the place of each, wrong or not, once made
        // loading it allocate six times what the decoder does.
        WheelDataGenerator layout = WheelDataGenerator.ReadFromBinary(Shipped("WheelPrecalculatedBinaryData"))!;
        // The first calls may allocate for one-time set-up, so both methods run once before
        // anything is measured.
        WheelLayoutCheck.Check(layout, "warm-up");
        WheelLayoutCheck.DescribeUnusable(layout, "warm-up");
        Assert.Equal(0, ThreadAllocations.During(() => WheelLayoutCheck.Check(layout, "shipped")));
        Assert.Equal(0, ThreadAllocations.During(() => Assert.Null(WheelLayoutCheck.DescribeUnusable(layout, "shipped"))));
    }

    [Fact]
    public void Every_carried_count_has_its_scale_and_a_unit_rotation_per_plank()
    {
        var data = new GenerationData();
        WheelDataGenerator layout = WheelDataGenerator.ReadFromBinary(Shipped("WheelPrecalculatedBinaryData"))!;

        WheelData?[] entries = layout.wheelDataCalculations!;
        Assert.Equal(data.WheelsCountToCalculate, entries.Length);
        for (int k = 0; k < entries.Length; k++)
        {
            WheelData entry = entries[k]!;
            Assert.Equal(WheelDataGenerator.GenerateScaleData(data, k), entry.scaleVal);
            // Entry k describes a ring of k planks, so entry 0 is empty and entry 20 has 20
            // records.
            Assert.Equal(k, entry.ladders!.Length);
            foreach (ladderData? ladder in entry.ladders)
            {
                float[] q = ladder!.localRotation;
                // The length is compared with a tolerance because four rounded floats seldom give
                // exactly 1.
                Assert.Equal(1f, new Quaternion(q[0], q[1], q[2], q[3]).Length(), 1e-5f);
                Assert.All(ladder.localPosition, value => Assert.True(float.IsFinite(value)));
            }
        }
    }

    [Fact]
    public void Planks_at_the_top_and_bottom_of_a_ring_lie_like_their_neighbours()
    {
        WheelDataGenerator layout = WheelDataGenerator.ReadFromBinary(Shipped("WheelPrecalculatedBinaryData"))!;
        // Forty planks stand 360 / 40 = 9 degrees apart, so index 20 is half a turn from index 0,
        // and index 39 is the neighbour of 0 across the end of the list.
        ladderData?[] ring = layout.wheelDataCalculations![40]!.ladders!;

        // Top (index 0), bottom (index 20) and the planks next to them keep their right side along the wheel axis.
        foreach (int i in new[] { 0, 1, 19, 20, 21, 39 })
        {
            float[] q = ring[i]!.localRotation;
            Vector3 right = Vector3.Transform(Vector3.UnitX, new Quaternion(q[0], q[1], q[2], q[3]));
            // The sign is dropped: a plank may point either way along the axis and still lie
            // across the wheel.
            Assert.True(MathF.Abs(right.X) > 0.9999f, $"plank {i} has its right side along {right}");
        }
    }

    [Fact]
    public void A_missing_resource_fails_naming_it()
    {
        var error = Assert.Throws<WheelLayoutException>(() => WheelDataGenerator.ReadFromBinary("/Resources/NoSuchLayout.bytes"));

        // The message gives both the bare name, without folder or extension, and the path as it
        // was asked for.
        Assert.Equal("NoSuchLayout: no shipped resource of that name (asked for \"/Resources/NoSuchLayout.bytes\").", error.Message);
    }

    [Fact]
    public void A_JSON_asset_with_a_byte_order_mark_reads_like_one_without()
    {
        TextAsset json = Shipped("WheelPrecalculatedJsonData");
        // The same JSON bytes are used with the UTF-8 mark in front, so any difference in the
        // result can only come from the mark.
        var marked = new TextAsset("Marked", [.. Encoding.UTF8.Preamble, .. json.Bytes]);

        LayoutAssert.Same(WheelDataGenerator.ReadFromJson(json), WheelDataGenerator.ReadFromJson(marked));
    }

    /// <summary>
    /// Assets are found by name without extension, once the assembly holding them is registered. A
    /// missing one throws here with its name, rather than as a null reference later in the test.
    /// </summary>
    private TextAsset Shipped(string name)
    {
        _engine.Content.AddAssembly(typeof(WheelDataGenerator).Assembly);
        return TextAsset.Load(_engine.Content, name) ?? throw new InvalidOperationException($"{name} is not shipped");
    }
}
