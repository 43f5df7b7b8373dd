namespace Plankwheel.Game.Levels;

/// <summary>
/// The start screen's card about what a level brings that the levels before it did not: "NEW: " and
/// <see cref="Title"/>, and under it <see cref="Line"/>, what it does to a racer.
/// </summary>
public sealed record LevelCard(string Title, string Line)
{
    /// <summary>Longest title the card has room for, in characters.</summary>
    public const int MaxTitle = 24;

    /// <summary>Longest line the card has room for, in characters.</summary>
    public const int MaxLine = 60;
}
