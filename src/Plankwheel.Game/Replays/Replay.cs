using Plankwheel.Engine.Input;

namespace Plankwheel.Game.Replays;

/// <summary>
/// One recorded attempt: what it was played on (<see cref="Level"/>), how the game stood when its level began to load
/// (<see cref="Start"/>), every frame from then to the end of the attempt (real delta and input), and how it ended.
/// Playing the frames into a game set up from the start state plays the attempt again, frame for frame.
/// </summary>
public sealed class Replay
{
    /// <summary>The program that recorded it ("plankwheel 1.0.0+commit"); a different one may play it differently.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The build that recorded it: one that differs in what <see cref="ReplayBuild"/> names may play it differently.</summary>
    public ReplayBuild Build { get; init; } = ReplayBuild.Current;

    public required DateTime RecordedAtUtc { get; init; }

    /// <summary>The file format it was read from (<see cref="ReplayFile.FormatVersion"/> for one made here): an older one holds less of the end.</summary>
    public int FormatVersion { get; init; } = ReplayFile.FormatVersion;

    /// <summary>Whether the autopilot played it (for the listing; the replay plays the same either way).</summary>
    public required bool Autoplay { get; init; }

    public required ReplayLevel Level { get; init; }

    public required ReplayStart Start { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Every frame from the level's load to the end of the attempt.</summary>
    public required RecordedFrame[] Frames { get; init; }

    /// <summary>Index into <see cref="Frames"/> of the frame in which start was pressed.</summary>
    public required int TapFrame { get; init; }

    /// <summary>Index into <see cref="Frames"/> of the frame in which the racers began to run (the camera arrived), or -1.</summary>
    public required int RaceStartFrame { get; init; }
}
