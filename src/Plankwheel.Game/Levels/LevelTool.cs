using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Levels;

/// <summary>The <c>levels validate</c> tool: checks a folder of level files (and the racers' tuning beside it) and says what is wrong, file by file.</summary>
public static class LevelTool
{
    /// <summary>The shipped level folder next to the program.</summary>
    public static string DefaultDirectory => Path.Combine(ContentLibrary.DefaultDirectory, LevelLibrary.ContentFolder);

    /// <summary>
    /// Checks <paramref name="directory"/> (the shipped levels when null), and the racers' tuning "racer.json" and the
    /// palettes "palettes.json" of its parent folder when they are there; 0 when every file is sound, 1 otherwise. A sound
    /// level's lanes that cannot be crossed and do not look it from their fork (<see cref="LaneCheck"/>) are warned about
    /// on <paramref name="output"/>.
    /// </summary>
    public static int Validate(string? directory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string dir = Path.GetFullPath(directory ?? DefaultDirectory);
        var checkedFiles = new List<string>();
        var unlisted = new List<string>();
        List<LevelProblem> problems = LevelLibrary.Validate(dir, GameScene.BotCount, checkedFiles, unlisted);
        // The content files beside the level folder, as in the content folder, are checked with it; whatever stands by
        // their names (a pipe, a link to nothing) is said.
        string parent = Path.GetDirectoryName(dir) ?? dir;
        var beside = new List<string>();
        RacerTuning racers = RacerTuning.Default;
        foreach ((string name, Action<string> read) in new (string, Action<string>)[]
                 {
                     (RacerTuningFile.ContentName, path => racers = RacerTuningFile.Read(path, problems) ?? RacerTuning.Default),
                     (PaletteFile.ContentName, path => PaletteFile.Read(path, problems)),
                 })
        {
            string path = Path.Combine(parent, name);
            if (DataFiles.KindOf(path, followLinks: false) == PathKind.Missing) continue;
            int before = problems.Count;
            read(path);
            if (problems.Count == before) beside.Add(path);
        }
        foreach (LevelProblem problem in problems) error.WriteLine(problem);
        foreach (string file in unlisted) output.WriteLine($"{file}: not in {LevelLibrary.OrderFileName}, so no run plays it");
        if (problems.Count > 0)
        {
            error.WriteLine($"levels validate: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {dir}");
            return 1;
        }
        // Sound files can still hold a lane that kills unseen: said, but no fault of the format.
        var warnings = new List<LevelProblem>();
        foreach (LevelFile level in LevelLibrary.Load(dir, GameScene.BotCount, new List<LevelProblem>()))
            LaneCheck.Warn(level, racers.LadderSpacing, AutopilotPersona.Average.ViewDistance, warnings);
        foreach (LevelProblem warning in warnings) output.WriteLine($"warning: {warning}");
        output.WriteLine($"levels validate: {checkedFiles.Count} level file{(checkedFiles.Count == 1 ? "" : "s")} in {dir} are sound");
        foreach (string path in beside) output.WriteLine($"levels validate: {path} is sound");
        return 0;
    }
}
