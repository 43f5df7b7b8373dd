using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Maps;

/// <summary>The <c>levels map</c> tool: every level of a folder's order list from above, on one PNG.</summary>
internal static class MapTool
{
    /// <summary>Levels to a row when the campaign says nothing of its worlds.</summary>
    public const int RowLength = 10;

    /// <summary>0 when the picture was written; 1 when a level is broken or the file cannot be written.</summary>
    public static int Run(string? directory, string outFile, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(outFile);
        string dir = Path.GetFullPath(directory ?? LevelTool.DefaultDirectory);
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(dir, GameScene.BotCount, problems);
        foreach (LevelProblem problem in problems) error.WriteLine(problem);
        if (levels.Count == 0)
        {
            error.WriteLine($"levels map: no level of {dir} can be drawn");
            return 1;
        }
        // A row a world when the folder has worlds, else a row for each ten levels.
        var rows = new List<(string, IReadOnlyList<LevelFile>)>();
        for (int i = 0; i < levels.Count;)
        {
            World? world = levels[i].World;
            int count = 1;
            while (i + count < levels.Count && (world is null ? count < RowLength : levels[i + count].World == world)) count++;
            string title = world is null ? $"Levels {i + 1} to {i + count}" : $"World {world.Number}: {world.Name} (levels {i + 1} to {i + count})";
            rows.Add((title, levels.GetRange(i, count)));
            i += count;
        }
        var content = new ContentLibrary();
        content.AddDirectory(ContentLibrary.DefaultDirectory);
        string path = Path.GetFullPath(outFile);
        // raylib exports straight to the path: a pipe there would hang the export, a device would swallow it.
        if (DataFiles.OutputFileProblem(path) is string outProblem)
        {
            error.WriteLine($"levels map: --out {outFile}: {outProblem}");
            return 1;
        }
        if (!MapSheet.Write(rows, SdfFont.Load(content), path))
        {
            error.WriteLine($"levels map: --out {outFile}: cannot be written");
            return 1;
        }
        output.WriteLine($"levels map: {levels.Count} level{(levels.Count == 1 ? "" : "s")} of {dir} drawn into {path}");
        return problems.Count > 0 ? 1 : 0;
    }
}
