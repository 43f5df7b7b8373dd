namespace Plankwheel.Engine.Routines;

/// <summary>Yield to wait this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; internal set; }

    internal bool Pooled { get; init; }
}
