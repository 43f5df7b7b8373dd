namespace Plankwheel.Engine.Routines;

/// <summary>Yield to wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; internal set; }

    internal bool Pooled { get; init; }
}
