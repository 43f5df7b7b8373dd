using BenchmarkDotNet.Attributes;
using Plankwheel.Engine.Content;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Rating;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Benchmarks.Rating;

/// <summary>
/// One play of <c>levels rate</c>: a fresh engine builds the game scene on the campaign's first level and the average
/// persona plays one attempt to its end. The allocation column is what every play of a rating hands the garbage
/// collector (all threads counted), which with many plays at once decides how often they all stop for it.
/// </summary>
[MemoryDiagnoser]
public class RatingPlayBenchmark
{
    private LevelRater _rater = null!;
    private LevelFile _level = null!;
    private AutopilotPersona _persona = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(ContentLibrary.DefaultDirectory, LevelLibrary.ContentFolder);
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(folder, GameScene.BotCount, problems);
        if (levels.Count == 0 || problems.Count > 0)
            throw new InvalidOperationException($"{folder}: expected the shipped levels to load cleanly, got {levels.Count} level(s) and {problems.Count} problem(s).");
        _level = levels[0];
        _persona = AutopilotPersona.Find("average") ?? throw new InvalidOperationException("No \"average\" persona.");
        string palettes = Path.Combine(ContentLibrary.DefaultDirectory, PaletteFile.ContentName);
        _rater = new LevelRater(PaletteFile.Parse(File.ReadAllText(palettes), palettes));
        // The first play makes what the process shares between plays; a rating pays that once, not per play.
        Play();
    }

    [Benchmark]
    public PlayOutcome Play()
    {
        PlayOutcome outcome = _rater.Play(_level, _persona, seed: 1);
        return outcome.Ended && outcome.Errors == 0
            ? outcome
            : throw new InvalidOperationException($"{_level.FileName}, seed 1: the play did not end cleanly ({outcome.FirstError}).");
    }
}
