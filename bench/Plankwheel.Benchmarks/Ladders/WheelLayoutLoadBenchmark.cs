using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Plankwheel.Engine.Content;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Benchmarks.Ladders;

/// <summary>Loading the shipped wheel layouts from bytes already in memory, against the bare NRBF decode of
/// the same binary bytes (the floor the binary load stands on).</summary>
[MemoryDiagnoser]
public class WheelLayoutLoadBenchmark
{
    private TextAsset _binary = null!;
    private TextAsset _json = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = new ContentLibrary();
        content.AddAssembly(typeof(WheelDataGenerator).Assembly);
        _binary = TextAsset.Load(content, "WheelPrecalculatedBinaryData") ?? throw new InvalidOperationException("binary layout not shipped");
        _json = TextAsset.Load(content, "WheelPrecalculatedJsonData") ?? throw new InvalidOperationException("JSON layout not shipped");
    }

    [Benchmark(Baseline = true)]
    public SerializationRecord BareNrbfDecode()
    {
        using var stream = new MemoryStream(_binary.Bytes, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    [Benchmark]
    public WheelDataGenerator? BinaryLoad() => WheelDataGenerator.ReadFromBinary(_binary);

    [Benchmark]
    public WheelDataGenerator JsonLoad() => WheelDataGenerator.ReadFromJson(_json);
}
