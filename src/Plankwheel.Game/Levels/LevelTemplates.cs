using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The levels of a run with the templates built from them, shared by every load of the game scene. A template can be
/// replaced while the game runs (a designer's edit); the next load of that level builds the new one.
/// </summary>
public sealed class LevelTemplates : EngineModule
{
    private readonly List<LevelFile> _files = new();
    private LevelParts? _parts;

    public IReadOnlyList<LevelFile> Files => _files;

    /// <summary>The templates in play order; the level loader instantiates from this very array.</summary>
    public Prefab[] Templates { get; private set; } = [];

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
        _parts = parts;
        BotCount = botCount;
        var templates = new Prefab[files.Count];
        for (int i = 0; i < files.Count; i++) templates[i] = LevelBuilder.CreatePrefab(files[i], parts);
        Templates = templates;
    }

    public void Replace(int index, LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (_parts is null) throw new InvalidOperationException("No levels are in use to replace one of.");
        _files[index] = file;
        Templates[index] = LevelBuilder.CreatePrefab(file, _parts);
    }
}
