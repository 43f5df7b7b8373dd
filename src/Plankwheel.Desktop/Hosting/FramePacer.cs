using System.Diagnostics;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// Holds the window to a frame rate: each frame starts one period after the previous one started, or at once when the
/// previous one ran late (no burst to catch up). It sleeps for most of the wait and spins through the last millisecond,
/// which a sleep overshoots. The host paces frames itself rather than in raylib's end of frame, so the frame statistics
/// can tell the present from the wait.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.001;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastStart = -1;

    /// <summary>Marks the start of a frame; returns the seconds since the previous one started (1/60 s for the first).</summary>
    public float BeginFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _lastStart < 0 ? 1f / 60f : (float)(now - _lastStart);
        _lastStart = now;
        return delta;
    }

    /// <summary>Waits until the next frame of <paramref name="fps"/> frames a second is due; 0 or less does not wait.</summary>
    public void WaitForNextFrame(int fps)
    {
        if (fps <= 0 || _lastStart < 0) return;
        double due = _lastStart + 1.0 / fps;
        double sleep = due - _clock.Elapsed.TotalSeconds - SpinSeconds;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        while (_clock.Elapsed.TotalSeconds < due) Thread.SpinWait(32);
    }
}
