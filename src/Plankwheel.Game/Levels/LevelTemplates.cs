using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The levels of a run with the templates built from them, shared by every load of the game scene: the campaign's, their
/// second-round forms, and the day's level once it is made. A template can be replaced while the game runs (a designer's
/// edit); the next load of that level builds the new one.
/// </summary>
public sealed class LevelTemplates : EngineModule
{
    private readonly List<LevelFile> _files = new();
    private readonly List<LevelFile> _secondRound = new();
    private LevelParts? _parts;

    public IReadOnlyList<LevelFile> Files => _files;

    /// <summary>The second-round form of each file (<see cref="SecondRound"/>), in the same order.</summary>
    public IReadOnlyList<LevelFile> SecondRoundFiles => _secondRound;

    /// <summary>The templates in play order; the level loader instantiates from this very array.</summary>
    public Prefab[] Templates { get; private set; } = [];

    /// <summary>The templates of the second round, in the same order.</summary>
    public Prefab[] SecondRoundTemplates { get; private set; } = [];

    /// <summary>The day's level, once it is made; null before.</summary>
    public LevelFile? DailyFile { get; private set; }

    public Prefab? Daily { get; private set; }

    /// <summary>The campaign's worlds over <see cref="Files"/> (the worlds the files were read with, or worlds of ten).</summary>
    public Campaign Campaign { get; set; } = new([], []);

    /// <summary>Bots of the scene, which every level must have starts for.</summary>
    public int BotCount { get; private set; }

    /// <summary>The templates of the engine's game scene, made when it is first asked for.</summary>
    public static LevelTemplates Of(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<LevelTemplates>() ?? engine.AddModule(new LevelTemplates());
    }

    /// <summary>Builds the templates of <paramref name="files"/>, which from now on are the run's levels.</summary>
    public void Use(IReadOnlyList<LevelFile> files, LevelParts parts, int botCount)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(parts);
        _files.Clear();
        _files.AddRange(files);
        _secondRound.Clear();
        _parts = parts;
        BotCount = botCount;
        var templates = new Prefab[files.Count];
        var second = new Prefab[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            templates[i] = LevelBuilder.CreatePrefab(files[i], parts);
            LevelFile hard = SecondRound.Of(files[i]);
            _secondRound.Add(hard);
            second[i] = LevelBuilder.CreatePrefab(hard, parts);
        }
        Templates = templates;
        SecondRoundTemplates = second;
        Campaign = Campaign.Of(files);
    }

    public void Replace(int index, LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (_parts is null) throw new InvalidOperationException("No levels are in use to replace one of.");
        _files[index] = file;
        Templates[index] = LevelBuilder.CreatePrefab(file, _parts);
        _secondRound[index] = SecondRound.Of(file);
        SecondRoundTemplates[index] = LevelBuilder.CreatePrefab(_secondRound[index], _parts);
    }

    /// <summary>Makes <paramref name="file"/> the day's level, played while the day's level is chosen.</summary>
    public void UseDaily(LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (_parts is null) throw new InvalidOperationException("No levels are in use to add the day's level to.");
        DailyFile = file;
        Daily = LevelBuilder.CreatePrefab(file, _parts);
    }
}
