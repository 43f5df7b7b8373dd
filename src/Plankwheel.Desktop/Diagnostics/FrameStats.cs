using System.Diagnostics;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// Measures every frame of a run: the host marks where the frame starts and ends, the renderer where drawing, the UI
/// and the present start and end and what each pass and draw call cost. Each finished frame goes into a short history
/// (the F3 overlay, the benchmarks) and, when a file was asked for, into the statistics file. Reading the clock a dozen
/// times a frame is all it costs when nobody looks.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    public const int DefaultHistoryFrames = 240;

    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    private FrameSample _current;
    private long _frameStart;
    private long _previousStart;
    private long _drawStart;
    private long _sceneEnd;
    private long _uiEnd;
    private long _presentEnd;
    private long _passStart;
    private RenderPass _pass;
    private bool _inPass;

    public FrameStats(int historyFrames = DefaultHistoryFrames)
    {
        History = new FrameHistory(historyFrames);
    }

    public FrameHistory History { get; }

    /// <summary>Where finished frames are written, or null.</summary>
    public FrameStatsWriter? Writer { get; set; }

    /// <summary>
    /// Wait for the GPU at the end of every pass, so pass, scene and UI times include the rasterising they cause (the
    /// present then holds only the buffer swap). A measuring mode: the frame gets slower as a whole.
    /// </summary>
    public bool FinishPasses { get; set; }

    /// <summary>The last finished frame.</summary>
    public ref readonly FrameSample Last => ref History[0];

    /// <summary>Draw calls of the frame being drawn so far.</summary>
    public int DrawCalls => _current.DrawCalls;

    /// <summary>Called by the host before the engine's frame.</summary>
    public void BeginFrame()
    {
        _previousStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        _current = default;
        _drawStart = _sceneEnd = _uiEnd = _presentEnd = 0;
        _inPass = false;
    }

    public void BeginDraw()
    {
        if (FinishPasses) GpuFinish.Wait();
        _drawStart = Stopwatch.GetTimestamp();
    }

    public void EndScene()
    {
        if (_inPass) EndPass();
        if (FinishPasses) GpuFinish.Wait();
        _sceneEnd = Stopwatch.GetTimestamp();
    }

    public void EndUi()
    {
        if (FinishPasses) GpuFinish.Wait();
        _uiEnd = Stopwatch.GetTimestamp();
    }

    public void EndPresent() => _presentEnd = Stopwatch.GetTimestamp();

    /// <summary>Starts timing <paramref name="pass"/> (ending the pass before it); passes of several cameras add up.</summary>
    public void BeginPass(RenderPass pass)
    {
        if (_inPass) EndPass();
        _pass = pass;
        _inPass = true;
        _passStart = Stopwatch.GetTimestamp();
    }

    public void EndPass()
    {
        if (!_inPass) return;
        if (FinishPasses) GpuFinish.Wait();
        _current.Passes[(int)_pass] += (Stopwatch.GetTimestamp() - _passStart) * MsPerTick;
        _inPass = false;
    }

    /// <summary>The render scale the frame's scene is drawn with, and whether it was chosen automatically.</summary>
    public void SetRenderScale(float scale, bool automatic)
    {
        _current.RenderScale = scale;
        _current.RenderScaleAuto = automatic;
    }

    /// <summary>One draw call of <paramref name="triangles"/> triangles (all instances together).</summary>
    public void CountDraw(long triangles)
    {
        _current.DrawCalls++;
        _current.Triangles += triangles;
    }

    /// <summary>Called by the host after the engine's frame: closes the sample and hands it on.</summary>
    public void EndFrame(long frame, bool race)
    {
        long end = Stopwatch.GetTimestamp();
        _current.Frame = frame;
        _current.Race = race;
        _current.IntervalMs = _previousStart == 0 ? 0 : (_frameStart - _previousStart) * MsPerTick;
        if (_drawStart != 0)
        {
            long sceneEnd = _sceneEnd != 0 ? _sceneEnd : _drawStart;
            long uiEnd = _uiEnd != 0 ? _uiEnd : sceneEnd;
            long presentEnd = _presentEnd != 0 ? _presentEnd : uiEnd;
            _current.SceneMs = (sceneEnd - _drawStart) * MsPerTick;
            _current.UiMs = (uiEnd - sceneEnd) * MsPerTick;
            _current.PresentMs = (presentEnd - uiEnd) * MsPerTick;
            _current.UpdateMs = (_drawStart - _frameStart + end - presentEnd) * MsPerTick;
        }
        else
        {
            _current.UpdateMs = (end - _frameStart) * MsPerTick;
        }
        _current.Gen0 = GC.CollectionCount(0);
        _current.Gen1 = GC.CollectionCount(1);
        _current.Gen2 = GC.CollectionCount(2);
        _current.AllocatedBytes = GC.GetTotalAllocatedBytes(precise: false);
        History.Add(_current);
        Writer?.Write(_current);
    }

    public void Dispose()
    {
        Writer?.Dispose();
        Writer = null;
    }
}
