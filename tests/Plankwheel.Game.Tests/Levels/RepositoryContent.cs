namespace Plankwheel.Game.Tests.Levels;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
internal static class RepositoryContent
{
    public static string Directory
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "levels", "order.json"))) return candidate;
            }
            throw new InvalidOperationException($"No content/levels/order.json above {AppContext.BaseDirectory}.");
        }
    }

    public static string Levels => Path.Combine(Directory, "levels");

    /// <summary>The game's first three levels as they shipped before the campaign, kept to test the level format against.</summary>
    public static string EarlyLevels => Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "early");
}
