using System.Globalization;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Flow;

/// <summary>
/// The level loader: outlives every reload of the game scene, instantiates the level template that the stored level
/// index selects after each load, numbers the levels and advances the index when a level is won.
/// </summary>
public class SceneManeger : Component
{
    public const string LevelIndexPrefsKey = "LevelInd";
    public const string TotalLevelsCountPrefsKey = "TotalLevelsCount";

    /// <summary>
    /// The highest level index: level 1,000,000,000. No player gets there; the limit keeps a hand-edited index and
    /// the level numbers shown from it (index + 2 for the next one) inside an int.
    /// </summary>
    public const int MaxLevelIndex = 999_999_999;

    [ThreadStatic]
    private static SceneManeger? _instance;

    public LevelData levelData = new();
    public ColorPallete[] palletes = [];

    /// <summary>Lives in the scene, not under the loader, so the level goes with the scene while the loader stays.</summary>
    public Transform? levelParent;

    public LevelInfo? currentLevel;

    /// <summary>Shared materials: every object that uses one changes colour with it.</summary>
    public Material playerMat = null!;
    public Material platformMat = null!;
    public Material sphereMat = null!;

    public int realLevelIndex;

    /// <summary>The file of the level instantiated now (a campaign level, its second-round form or the day's level); null before the first.</summary>
    public LevelFile? currentLevelFile;

    /// <summary>Whether the level played now is the day's level rather than one of the campaign.</summary>
    public bool playingDaily;

    /// <summary>The round of the level played now: 1, or 2 for the second round (<see cref="Progression.RoundOf"/>).</summary>
    public int CurrentRound => Progression.RoundOf(realLevelIndex, levelData.Levels.Length);

    private Action<Scene>? _onSceneLoaded;

    /// <summary>The persistent loader of this thread's engine, or null.</summary>
    public static SceneManeger? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        set => _instance = value;
    }

    public int levelIndex
    {
        get => Settings.GetInt(LevelIndexPrefsKey, 0);
        set => Settings.SetInt(LevelIndexPrefsKey, value);
    }

    public int totalLevelsCount
    {
        get => Settings.GetInt(TotalLevelsCountPrefsKey, 0);
        set => Settings.SetInt(TotalLevelsCountPrefsKey, value);
    }

    /// <summary>One-based number of the template within its loop.</summary>
    public int ScaledlevelIndex => realLevelIndex % TemplateCount + 1;

    /// <summary>One-based count of passes through the template list.</summary>
    public int levelLoop => realLevelIndex / TemplateCount + 1;

    /// <summary>"level_" and the zero-based template number.</summary>
    public string currentLevelName => "level_" + (realLevelIndex % TemplateCount).ToString(CultureInfo.InvariantCulture);

    // Without templates the numbering runs as if there were one, rather than dividing by zero.
    private int TemplateCount => Math.Max(1, levelData.Levels.Length);

    private SettingsStore Settings => Engine.Settings;

    /// <summary>
    /// The level just played was won: the stored index advances when it was the frontier; a level chosen on the map to
    /// play again moves the choice on to the level after it and leaves the index as it is; the day's level changes
    /// neither. The numbering keeps describing the level just played until the next load. The last level
    /// (<see cref="MaxLevelIndex"/>) is played again.
    /// </summary>
    public void LevelEnd()
    {
        if (playingDaily)
        {
            // The day's level is played apart from the campaign: the next load goes back to where the player stood.
            Settings.DeleteKey(Constants.DailyChosenPrefsTag);
            return;
        }
        if (Progression.Won(Settings, realLevelIndex) || realLevelIndex < levelIndex) return;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {MaxLevelIndex + 1L} is the last level number; it is played again."));
    }

    /// <summary>Counts a started level; the count stops at the largest int rather than turning negative.</summary>
    public void CountPlayedLevel()
    {
        int count = totalLevelsCount;
        if (count < int.MaxValue) totalLevelsCount = count + 1;
    }

    protected override void Awake()
    {
        SceneManeger? live = Instance;
        if (live is not null)
        {
            if (live != this)
            {
                // The reloaded scene brings its own level parent; the persistent loader puts the next level there.
                if (levelParent is not null) live.levelParent = levelParent;
                SceneObject.Destroy();
            }
            return;
        }

        Instance = this;
        SceneObject.MarkPersistent();
        Engine.Time.TargetFrameRate = Engine.Time.DisplayRefreshRate;
        Engine.Input.MultiTouchEnabled = false;
        ApplyPallete();
        ReadLevelIndex();
        realLevelIndex = Progression.PlayedIndex(Settings);
        _onSceneLoaded = LevelInitsialize;
        Engine.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded is not null) Engine.Scenes.SceneLoaded -= _onSceneLoaded;
        if (_instance == this) _instance = null;
    }

    private void LevelInitsialize(Scene scene)
    {
        ReadLevelIndex();
        realLevelIndex = Progression.Settle(Settings, Engine.Log);
        currentLevel = null;
        currentLevelFile = null;
        Prefab[] levels = levelData.Levels;
        LevelTemplates? templates = Engine.GetModule<LevelTemplates>();
        playingDaily = templates is not null && DailyChoice.Plays(Settings, templates);
        if (Settings.HasKey(Constants.DailyChosenPrefsTag) && !playingDaily)
        {
            // The day's level is chosen but none is made (a new day, or it could not be): the campaign is played.
            Engine.Log.Info("The day's level is not there to play: playing the campaign.");
            Settings.DeleteKey(Constants.DailyChosenPrefsTag);
        }
        Prefab? template = null;
        if (playingDaily)
        {
            template = templates!.Daily;
            currentLevelFile = templates.DailyFile;
        }
        else if (levels.Length > 0)
        {
            int place = Progression.TemplateOf(realLevelIndex, levels.Length);
            bool second = CurrentRound == Progression.SecondRoundNumber && levelData.SecondRound.Length == levels.Length;
            template = second ? levelData.SecondRound[place] : levels[place];
            if (templates is not null && place < templates.Files.Count) currentLevelFile = second ? templates.SecondRoundFiles[place] : templates.Files[place];
        }
        if (template is not null)
        {
            SceneObject level = template.Instantiate(levelParent is { SceneObject.IsDestroyed: false } ? levelParent : null);
            currentLevel = level.GetComponent<LevelInfo>();
            if (currentLevel is null) Engine.Log.Error($"Level template \"{level.Name}\" has no LevelInfo at its root.");
        }
        else
        {
            Engine.Log.Error("The level list is empty: there is no level to play.");
        }

        GameManager? manager = GameManager.Instance;
        if (manager is null) Engine.Log.Error($"Scene \"{scene.Name}\" has no GameManager to start the level.");
        else manager.InitialiseGame();
    }

    /// <summary>Runs once per launch, since only the first loader gets this far.</summary>
    private void ApplyPallete()
    {
        if (palletes.Length == 0) return;
        Wear(palletes[Engine.Random.Range(0, palletes.Length)]);
    }

    /// <summary>The palette named <paramref name="name"/> (any case), or null.</summary>
    public ColorPallete? FindPallete(string name)
    {
        foreach (ColorPallete p in palletes)
            if (string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    /// <summary>Colours the shared materials from <paramref name="pallete"/>: at launch the one drawn, and then the palette of each world played.</summary>
    public void Wear(ColorPallete pallete)
    {
        ArgumentNullException.ThrowIfNull(pallete);
        playerMat.SetColor("_Color", pallete.PlayerColor);
        playerMat.SetColor("_EmissionColor", pallete.PlayerEmission);
        sphereMat.SetColor("_Color", pallete.SphereColor);
        sphereMat.SetColor("_EmissionColor", pallete.SphereColorEmission);
        platformMat.SetColor("Color_6BF0E282", pallete.CylinderFrontColor);
        platformMat.SetColor("Color_3D1F76AD", pallete.CylinderBackColor);
    }

    /// <summary>The stored index; one out of range (a hand-edited settings file) is reported and reset to the first level.</summary>
    private int ReadLevelIndex()
    {
        int stored = levelIndex;
        if (stored is >= 0 and <= MaxLevelIndex) return stored;
        Engine.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Stored setting \"{LevelIndexPrefsKey}\" in {Settings.FilePath ?? "memory"} is {stored}, expected 0 to {MaxLevelIndex}; starting again from the first level."));
        levelIndex = 0;
        return 0;
    }
}
