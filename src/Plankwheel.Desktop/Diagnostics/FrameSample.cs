namespace Plankwheel.Desktop.Diagnostics;

/// <summary>What one frame cost: the split of its time, what it drew, and the collector's counts so far.</summary>
internal struct FrameSample
{
    /// <summary>The engine's frame number (1 for the first frame).</summary>
    public long Frame;

    /// <summary>Whether a race was on: the racers were running.</summary>
    public bool Race;

    /// <summary>Milliseconds from the start of the previous frame to the start of this one (0 for the first).</summary>
    public double IntervalMs;

    /// <summary>Milliseconds of the engine's frame outside drawing: input, physics, components, routines, tweens.</summary>
    public double UpdateMs;

    /// <summary>Milliseconds of submitting the 3D scene.</summary>
    public double SceneMs;

    /// <summary>Milliseconds of building and submitting the UI.</summary>
    public double UiMs;

    /// <summary>Milliseconds of ending the frame: the rasteriser finishing it and the window showing it.</summary>
    public double PresentMs;

    /// <summary>Milliseconds of each drawing stage of the scene (submission only, unless passes are finished one by one).</summary>
    public PassTimes Passes;

    /// <summary>The share of the window's width and height the 3D scene was drawn with (1 at full resolution; 0 when nothing was drawn).</summary>
    public float RenderScale;

    /// <summary>Whether <see cref="RenderScale"/> was chosen automatically from the frame times.</summary>
    public bool RenderScaleAuto;

    public int DrawCalls;

    public long Triangles;

    public int Gen0;

    public int Gen1;

    public int Gen2;

    /// <summary>Bytes allocated by the process so far.</summary>
    public long AllocatedBytes;

    /// <summary>Milliseconds of work in this frame, without the wait for the frame rate.</summary>
    public readonly double WorkMs => UpdateMs + SceneMs + UiMs + PresentMs;
}
