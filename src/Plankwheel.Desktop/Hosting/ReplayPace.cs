using Plankwheel.Engine.Input;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// How far the replay window's real time is ahead of the replay: each shown frame adds its real time (times the
/// speed), and each recorded frame run takes off its time as the game's clock counts it, so a frame the recording
/// stalled on (a window held still for seconds) is shown for the clock's longest frame, as the game moved on by that
/// much. What is owed is capped, so a slow window slows the replay down rather than running frames in a burst.
/// </summary>
internal sealed class ReplayPace
{
    /// <summary>Most real seconds owed; more than any one recorded frame takes, so every frame gets its turn.</summary>
    public const double MaxOwed = 1.0;

    private double _owed;

    /// <summary>A shown frame of <paramref name="realSeconds"/> at <paramref name="speed"/> times the recorded pace.</summary>
    public void Advance(double realSeconds, double speed) => _owed = Math.Min(_owed + Math.Max(0, realSeconds) * speed, MaxOwed);

    /// <summary>Whether the recorded frame of <paramref name="recordedDelta"/> seconds is due now; if so its time is taken off.</summary>
    public bool TryTake(float recordedDelta)
    {
        double cost = InputRecorder.FrameSeconds(recordedDelta);
        if (_owed < cost) return false;
        _owed -= cost;
        return true;
    }

    /// <summary>Nothing owed: a restart, or a window that could not keep up.</summary>
    public void Reset() => _owed = 0;
}
