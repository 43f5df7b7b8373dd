using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The race of an engine's scene for the things that run with it and need no more than how it stands: the moving
/// track, the standings, the HUD, the ghosts, the autopilot, the racers' own bookkeeping and the window. They are handed
/// it when they are built, rather than reaching for the game manager. It reads as no race (nothing running, nobody
/// racing) while no attempt is live: before the scene's manager wakes and once it is gone.
/// </summary>
public sealed class RaceState : EngineModule
{
    private Component? _owner;
    private IRaceAttempt? _attempt;

    /// <summary>The engine's race, made when it is first asked for.</summary>
    public static RaceState Of(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<RaceState>() ?? engine.AddModule(new RaceState());
    }

    /// <summary>Where the bots are this frame, for their giving way to each other.</summary>
    public RacerNeighbours Neighbours { get; } = new();

    /// <summary>The live attempt, or null.</summary>
    public IRaceAttempt? Attempt => _owner is { IsDestroyed: false } ? _attempt : null;

    public bool Running => Attempt is { Running: true };

    public bool Over => Attempt is { Over: true };

    public bool Tapped => Attempt is { Tapped: true };

    /// <summary>Game seconds since start was pressed; 0 before.</summary>
    public float SinceStart => Attempt is { Tapped: true } attempt ? Engine.Time.Time - attempt.StartTime : 0f;

    /// <summary>The player's racer while an attempt is live.</summary>
    public PlayerController? Player => Attempt?.Player;

    /// <summary>The bots of the live attempt; none without one.</summary>
    public IReadOnlyList<AI> Bots => Attempt?.Bots ?? [];

    /// <summary>The scene's attempt from now on, for as long as <paramref name="owner"/> lives.</summary>
    public void Begin(Component owner, IRaceAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(attempt);
        _owner = owner;
        _attempt = attempt;
    }
}
