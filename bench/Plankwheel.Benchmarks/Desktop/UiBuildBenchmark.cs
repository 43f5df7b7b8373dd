using BenchmarkDotNet.Attributes;
using Plankwheel.Desktop.Demo;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>
/// The CPU side of drawing the UI: the demonstration canvas (28 graphics: labels with shadows, rounded boxes, icons,
/// a linear and a radial fill, a toggle, a button) turned into the frame's quads, as the window does before its one
/// upload. The GPU side is measured in the window by <see cref="UiDrawBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class UiBuildBenchmark
{
    private HeadlessHost _host = null!;
    private UiRenderer _renderer = null!;

    [Params(540, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Input.SetScreenSize(Width, Width == 540 ? 960 : 720);
        DemoCanvas.Build();
        _renderer = new UiRenderer(_host.Engine, SdfFont.Load(_host.Engine.Content), null);
        _host.Step(30);
        _renderer.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Build()
    {
        _renderer.Build();
        return _renderer.Mesh.Count;
    }
}
