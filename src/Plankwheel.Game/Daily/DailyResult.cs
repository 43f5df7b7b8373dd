using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Daily;

/// <summary>
/// A day's level as it was made: its file's text and the level read from it, the share of the average persona's rated
/// plays that won it, whether that share is in the range asked for, the candidates tried, the time it took and the pieces
/// it is made of.
/// </summary>
public sealed record DailyResult(DateOnly Day, string Text, LevelFile Level, double PassRate, bool InRange, int Candidates, TimeSpan Took,
    IReadOnlyList<string> Pieces, float Difficulty);
