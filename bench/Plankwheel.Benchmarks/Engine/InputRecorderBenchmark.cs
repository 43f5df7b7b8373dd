using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankwheel.Engine.Input;

namespace Plankwheel.Benchmarks.Engine;

/// <summary>What the replay recorder does once per frame: keep the frame's delta and input record. Against a race frame (<see cref="Racers.ReplayRecordingBenchmark"/>) this is the cost of recording.</summary>
[MemoryDiagnoser]
[InvocationCount(Frames)]
public class InputRecorderBenchmark
{
    private const int Frames = 16_000;

    private readonly InputState _input = new();
    private readonly InputRecorder _recorder = new();

    [IterationSetup]
    public void Begin()
    {
        _input.SetPointer(true, new Vector2(270f, 300f));
        _input.SetKey(Key.Left, true);
        _recorder.Begin(_input);
    }

    [Benchmark]
    public void RecordFrame() => _recorder.Record(1f / 60f, _input);
}
