using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Levels;

/// <summary>Reads the elements of one kind from the root object of a level file, adding each to <paramref name="into"/>.</summary>
public delegate void LevelElementReader(JsonObjectReader root, List<LevelElement> into);

/// <summary>
/// One kind of level element: its name in the file (the root field or fields it reads), its reader, and the sounds its
/// elements play, which the game synthesises ahead with its own.
/// </summary>
public sealed record LevelElementKind(string Name, LevelElementReader Read)
{
    public IReadOnlyList<SoundRecipe> Sounds { get; init; } = [];

    /// <summary>What the start screen of the first level with an element of this kind says about it; null for the kinds every level has.</summary>
    public LevelCard? Card { get; init; }
}
