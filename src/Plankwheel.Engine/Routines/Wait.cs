namespace Plankwheel.Engine.Routines;

/// <summary>Reusable waits: a routine that yields these allocates nothing per wait.</summary>
public static class Wait
{
    [ThreadStatic]
    private static Stack<WaitForSeconds>? _seconds;

    [ThreadStatic]
    private static Stack<WaitForSecondsRealtime>? _realSeconds;

    /// <summary>Resume at the end of this frame.</summary>
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    /// <summary>Resume after this many seconds of game time; the wait object goes back to a pool once read.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        _seconds ??= new Stack<WaitForSeconds>();
        if (_seconds.TryPop(out WaitForSeconds? w))
        {
            w.Seconds = seconds;
            return w;
        }
        return new WaitForSeconds(seconds) { Pooled = true };
    }

    /// <summary>Resume after this many seconds of real time.</summary>
    public static WaitForSecondsRealtime RealSeconds(float seconds)
    {
        _realSeconds ??= new Stack<WaitForSecondsRealtime>();
        if (_realSeconds.TryPop(out WaitForSecondsRealtime? w))
        {
            w.Seconds = seconds;
            return w;
        }
        return new WaitForSecondsRealtime(seconds) { Pooled = true };
    }

    internal static void Return(WaitForSeconds w)
    {
        if (w.Pooled) (_seconds ??= new Stack<WaitForSeconds>()).Push(w);
    }

    internal static void Return(WaitForSecondsRealtime w)
    {
        if (w.Pooled) (_realSeconds ??= new Stack<WaitForSecondsRealtime>()).Push(w);
    }
}
