namespace Plankwheel.Game.Racers;

/// <summary>
/// One attempt at a level, as the things that run with it see it: whether the racers run, whether it is over, when
/// start was pressed, who races, and what they tell it. The scene's game manager is it; <see cref="RaceState"/> hands it
/// on while the manager lives.
/// </summary>
public interface IRaceAttempt
{
    /// <summary>The racers run: from the camera's arrival in the race view until the attempt ends.</summary>
    bool Running { get; }

    /// <summary>The attempt has ended, lost or won.</summary>
    bool Over { get; }

    /// <summary>Start has been pressed (<see cref="StartTime"/> is its moment from then on).</summary>
    bool Tapped { get; }

    /// <summary>Game seconds when start was pressed.</summary>
    float StartTime { get; }

    PlayerController Player { get; }

    IReadOnlyList<AI> Bots { get; }

    /// <summary>Game seconds from the start tap to the player's racer entering the finish; -1 until it does.</summary>
    float FinishLineSeconds { get; }

    /// <summary>Starts the attempt, as the start button does.</summary>
    void Start();

    /// <summary>Loads the scene again: a retry after a loss, the next level after a win, a fresh start from the pause.</summary>
    void Restart();

    /// <summary>Counts a rescue of <paramref name="racer"/> for the attempt's report.</summary>
    void RacerRescued(Character racer);

    /// <summary>A racer stuck once more after its last rescue is out: the player's racer loses the attempt, a bot sits the rest out.</summary>
    void RacerOut(Character racer);

    /// <summary>Counts a plank the player's racer put down as a ladder.</summary>
    void PlayerPlacedPlank();

    /// <summary>The player's racer entered the finish: the moment a race against a ghost is timed by.</summary>
    void PlayerReachedFinish();
}
