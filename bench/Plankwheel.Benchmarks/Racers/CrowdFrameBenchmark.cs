using BenchmarkDotNet.Attributes;

namespace Plankwheel.Benchmarks.Racers;

/// <summary>
/// One race frame (drawing excluded) with five racers, the game's own count, and with 50, 100 and 200: what each racer
/// adds to the update, which should stay the same however many there are. Every iteration starts a fresh attempt and measures its first four seconds of racing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class CrowdFrameBenchmark
{
    private const int FramesPerIteration = 240;

    private CrowdRaceSession _race = null!;

    [Params(5, 50, 100, 200)]
    public int Racers { get; set; }

    [GlobalSetup]
    public void Setup() => _race = new CrowdRaceSession(Racers);

    [IterationSetup]
    public void StartAttempt() => _race.StartAttempt();

    [GlobalCleanup]
    public void Cleanup() => _race.Dispose();

    [Benchmark]
    public void Frame() => _race.Frame();
}
