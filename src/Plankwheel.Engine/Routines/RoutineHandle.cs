namespace Plankwheel.Engine.Routines;

/// <summary>A running or ended timed routine; its owner keeps it to test it or stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Scenes.Component? owner)
    {
        Owner = owner;
    }

    public Scenes.Component? Owner { get; }

    /// <summary>False once the routine ended by itself or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when the routine was stopped rather than ending by itself.</summary>
    public bool WasStopped { get; internal set; }
}
