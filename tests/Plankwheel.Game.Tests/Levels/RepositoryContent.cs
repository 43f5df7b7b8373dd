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
}
