namespace Plankwheel.Game.Levels;

/// <summary>One fault of a level file: which file, which field (a JSON path such as "platforms[2].size") and why.</summary>
public sealed record LevelProblem(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Field}: {Reason}";
}
