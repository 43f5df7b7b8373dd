using BenchmarkDotNet.Attributes;

namespace Plankwheel.Benchmarks.Racers;

/// <summary>
/// One frame of a race on a shipped level (drawing excluded): the player on the autopilot and four bots running,
/// probing, picking up planks, building over the gaps, boosting and jumping, with physics, animation, camera and
/// screens. Every iteration starts a fresh attempt and measures its first twelve seconds of racing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class RaceFrameBenchmark
{
    private const int FramesPerIteration = 720;

    private RaceSession _race = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _race = new RaceSession(Level);

    [IterationSetup]
    public void StartAttempt() => _race.StartAttempt();

    [GlobalCleanup]
    public void Cleanup() => _race.Dispose();

    [Benchmark]
    public void Frame() => _race.Frame();
}
