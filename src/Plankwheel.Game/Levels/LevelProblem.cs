namespace Plankwheel.Game.Levels;

/// <summary>One fault of a level file: which file, which field (a JSON path such as "platforms[2].size") and why.</summary>
public sealed record LevelProblem(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Field}: {Reason}";

    /// <summary>The faults of one file in the words after its name: "moveSpeed: is 99, expected 0.5 to 30; ...".</summary>
    public static string Describe(List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return string.Join("; ", problems.ConvertAll(p => p.Field.Length == 0 ? p.Reason : $"{p.Field}: {p.Reason}"));
    }
}
