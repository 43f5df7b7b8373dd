using BenchmarkDotNet.Attributes;

namespace Plankwheel.Benchmarks.Racers;

/// <summary>
/// The race frame of <see cref="RaceFrameBenchmark"/> on the fork level, with and without the replay recorder the
/// program runs: what recording an attempt adds to a frame (its time and its allocations).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class ReplayRecordingBenchmark
{
    private const int FramesPerIteration = 720;

    private RaceSession _race = null!;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup() => _race = new RaceSession(level: 2, record: Recording);

    [IterationSetup]
    public void StartAttempt() => _race.StartAttempt();

    [GlobalCleanup]
    public void Cleanup() => _race.Dispose();

    [Benchmark]
    public void Frame() => _race.Frame();
}
