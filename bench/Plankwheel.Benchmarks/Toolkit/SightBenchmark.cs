using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankwheel.Engine.Navigation;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Benchmarks.Toolkit;

/// <summary>
/// Line-of-sight queries over the navigation mesh of a long level of 200 platforms: one trace, and the
/// closest-sight search that traces once per candidate (36 candidates at 10 degrees).
/// </summary>
[MemoryDiagnoser]
public class SightBenchmark
{
    private Plankwheel.Engine.Engine _engine = null!;
    private SceneObject _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Plankwheel.Engine.Engine();
        var builder = new NavMeshBuilder();
        // A zig-zag course: platforms 4 wide and 10 long, each shifted sideways, with a gap every fifth one.
        for (int i = 0; i < 200; i++)
        {
            if (i % 5 == 4) continue;
            float x = (i % 2 == 0 ? -1f : 1f) * 1.5f;
            builder.AddBoxTop(Matrix4x4.CreateTranslation(x, 0, i * 10f + 5f), Vector3.Zero, new Vector3(4, 1, 10));
        }
        NavMeshService.Require(_engine).Mesh = builder.Build();
        _target = new SceneObject("Target");
        _target.Transform.Position = new Vector3(0, 0.5f, 1005f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public bool ObjectIsSight() => MathUtils.ObjectIsSight(new Vector3(1f, 0.5f, 1012f), _target);

    [Benchmark]
    public Vector3 GetClosestSightPos() => MathUtils.GetClosestSightPos(new Vector3(1f, 0.5f, 1030f), _target, 3f, 10);
}
