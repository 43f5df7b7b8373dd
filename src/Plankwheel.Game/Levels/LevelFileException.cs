namespace Plankwheel.Game.Levels;

/// <summary>A level file or the level order list could not be used; <see cref="Problems"/> says where and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(IReadOnlyList<LevelProblem> problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    public LevelFileException()
        : this([])
    {
    }

    public LevelFileException(string message)
        : base(message)
    {
        Problems = [];
    }

    public LevelFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [];
    }

    public IReadOnlyList<LevelProblem> Problems { get; }

    private static string Describe(IReadOnlyList<LevelProblem> problems) =>
        problems.Count == 0 ? "The level files have a fault." : string.Join(Environment.NewLine, problems);
}
