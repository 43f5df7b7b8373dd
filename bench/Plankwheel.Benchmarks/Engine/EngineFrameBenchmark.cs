using BenchmarkDotNet.Attributes;

namespace Plankwheel.Benchmarks.Engine;

/// <summary>One engine frame of a busy scene: time per frame and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineFrameScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new EngineFrameScene();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Frame();
}
