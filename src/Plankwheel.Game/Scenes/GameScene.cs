using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Analytics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Standings;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// The game's one scene, built in code as build index 0: the game manager, the persistent level loader and sound
/// controller, haptics, analytics, the screens, the race camera, the player's racer and the bots, a sun and the level parent.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Game";

    /// <summary>Bots in every race; each level needs at least this many bot start positions.</summary>
    public const int BotCount = 4;

    // Fur of the bots: a hamster's own browns, cream, grey and tan, apart from each other and from every skin the player can wear.
    public static readonly IReadOnlyList<Rgba> BotFur =
    [
        new(0.55f, 0.38f, 0.25f), new(0.92f, 0.9f, 0.86f), new(0.45f, 0.47f, 0.52f), new(0.95f, 0.72f, 0.35f),
    ];

    /// <summary>Reads the shipped levels and palettes from the engine's content and registers the scene.</summary>
    public static void Register(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine, LoadLevels(engine), LoadPalettes(engine), BotCount, LoadTuning(engine));
    }

    /// <summary>Registers the scene with the given levels and palettes, <paramref name="botCount"/> bots, and racers tuned by <paramref name="tuning"/> (the shipped values when null).</summary>
    public static void Register(Engine.Engine engine, IReadOnlyList<LevelFile> levels, ColorPallete[] palettes, int botCount = BotCount,
        RacerTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(palettes);
        GameMaterials materials = GameMaterials.Of(engine);
        GameSounds sounds = GameSounds.Create();
        var parts = new LevelParts(materials, sounds: sounds, race: RaceState.Of(engine));
        // Templates are made once: every reload instantiates the same ones (or one a designer's edit replaced).
        LevelTemplates set = LevelTemplates.Of(engine);
        set.Use(levels, parts, botCount);
        Prefab[] templates = set.Templates;
        Prefab[] secondRound = set.SecondRoundTemplates;
        RacerTuning racers = tuning ?? RacerTuning.Default;
        engine.Scenes.Register(BuildIndex, SceneName, _ => Build(materials, templates, secondRound, palettes, sounds, botCount, racers));
    }

    /// <summary>
    /// Starts a run: <paramref name="level"/> replaces the stored level index before the first load, and a report file or
    /// an attempt limit adds the <see cref="AttemptReport"/>.
    /// </summary>
    public static void Launch(Engine.Engine engine, int? level = null, string? reportFile = null, int? attempts = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (level is int n)
        {
            if (n is < 0 or > SceneManeger.MaxLevelIndex)
                throw new ArgumentOutOfRangeException(nameof(level), n, $"The level index must be from 0 to {SceneManeger.MaxLevelIndex}.");
            engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, n);
        }
        if (reportFile is not null || attempts is not null) engine.AddModule(new AttemptReport(reportFile, attempts ?? 0));
        engine.Scenes.Load(BuildIndex);
    }

    /// <summary>The shipped levels that read and check cleanly; each broken one is logged and left out.</summary>
    public static IReadOnlyList<LevelFile> LoadLevels(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string? directory = engine.Content.FindDirectory(LevelLibrary.ContentFolder);
        if (directory is null)
        {
            engine.Log.Error($"No \"{LevelLibrary.ContentFolder}\" folder in the content folders {string.Join(", ", engine.Content.Directories)}.");
            return [];
        }
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = LevelLibrary.Load(directory, BotCount, problems);
        foreach (LevelProblem problem in problems) engine.Log.Error(problem.ToString());
        return levels;
    }

    /// <summary>
    /// The palettes of the first content folder with a sound "palettes.json" (a broken one is said and passed over), or
    /// none (the materials keep their own colours) when no folder has one.
    /// </summary>
    public static ColorPallete[] LoadPalettes(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ColorPallete[]? palettes = null;
        var refused = new List<ContentRefusal>();
        ContentFile? file = engine.Content.Find(PaletteFile.ContentName, bytes =>
        {
            var problems = new List<LevelProblem>();
            palettes = PaletteFile.Read(bytes, PaletteFile.ContentName, problems);
            return palettes is null ? LevelProblem.Describe(problems) : null;
        }, LevelLimits.MaxFileBytes, refused);
        Say(engine, PaletteFile.ContentName, refused, file, "the materials keep their own colours");
        return palettes ?? [];
    }

    /// <summary>
    /// The racers' tuning of the first content folder with a sound "racer.json" (a broken one is said and passed over);
    /// the shipped values when no folder has one.
    /// </summary>
    public static RacerTuning LoadTuning(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var refused = new List<ContentRefusal>();
        ContentFile? file = RacerTuningFile.Find(engine.Content, refused, out RacerTuning? tuning);
        Say(engine, RacerTuningFile.ContentName, refused, file, "the racers run on the built-in tuning");
        return tuning ?? RacerTuning.Default;
    }

    // Each content file passed over is said in a line with what the game uses instead, as is the want of any.
    private static void Say(Engine.Engine engine, string name, List<ContentRefusal> refused, ContentFile? file, string instead)
    {
        ContentLibrary.Say(engine.Log, refused, file, instead);
        if (file is null && refused.Count == 0) engine.Log.Error($"No \"{name}\" in the content folders {string.Join(", ", engine.Content.Directories)}; {instead}.");
    }


    private static void Build(GameMaterials materials, Prefab[] templates, Prefab[] secondRound, ColorPallete[] palettes, GameSounds sounds, int botCount,
        RacerTuning tuning)
    {
        RacerLayers.Configure(Engine.Engine.Current.Physics);
        SceneLook.Apply(RenderWorld.Of(Engine.Engine.Current).Settings);
        var sun = new SceneObject("Directional Light");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Rgba(1f, 0.96f, 0.9f);
        light.Intensity = 0.9f;

        var levelParent = new SceneObject("Level");

        var loaderObject = new SceneObject("Level Loader");
        SceneManeger loader = loaderObject.AddComponent<SceneManeger>();
        loader.levelData = new LevelData { Levels = templates, SecondRound = secondRound };
        loader.palletes = palettes;
        loader.levelParent = levelParent.Transform;
        loader.playerMat = materials.Player;
        loader.platformMat = materials.Platform;
        loader.sphereMat = materials.Sphere;

        // The wheel layout is loaded before any racer lays out its ring; only the first holder of a run loads it.
        new SceneObject("Wheel Data").AddComponent<CharacterDataHolder>();

        // The player's racer wears its skin, in colours no bot wears, and a ring that marks it on the ground.
        SkinLook.ApplySelected(materials);
        var playerLook = new RacerLook(materials.PlayerFur) { Belly = materials.PlayerBelly, Frame = materials.PlayerFrame };
        PlayerController player = BuildRacer<PlayerController>("Player", playerLook, new Vector3(0f, 0f, 0f), tuning);
        player.SceneObject.Tag = Constants.PlayerTag;
        PlayerRingPrefab.Build(player, materials.Marker, materials.MarkerRim);
        // The wheel frame's shape and the trail the player has bought, worn as the skin is.
        RacerOutfit outfit = player.SceneObject.AddComponent<RacerOutfit>();
        outfit.ring = player.outerRing;
        outfit.materials = materials;
        for (int i = 0; i < botCount; i++)
        {
            AI bot = BuildRacer<AI>($"Bot {i + 1}", RacerLook.Of(BotFur[i % BotFur.Count]), new Vector3(-3f + 2f * i, 0f, -3f), tuning);
            bot.waypointOffsetMaxRadius = 1f;
            // A bot turns gently, so it counts a waypoint as reached from a stride away rather than circling it; one it
            // passed while giving way, from 1.5 + separationRadius = 4.1 units once behind it (AI.PassedAside).
            bot.waypointSwitchEpsillon = 1.5f;
        }

        var managerObject = new SceneObject("Game Manager");
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager._playerController = player;
        manager.gameData = new GameData();
        RaceStandings standings = managerObject.AddComponent<RaceStandings>();
        standings.race = RaceState.Of(managerObject.Engine);
        WayBack wayBack = managerObject.AddComponent<WayBack>();
        wayBack.race = standings.race;
        WayBackArrowPrefab.Build(wayBack, player, materials.Marker, materials.MarkerRim);

        CustomCameraController camera = CameraRigBuilder.Build(player.Transform);
        camera.wheel = player.outerRingPivot;
        camera.wayBack = wayBack;
        UiManager canvas = GameCanvasBuilder.Build(player, standings: standings);
        // The ring and the way-back arrow take the marker's colour, the colour-safe one too.
        if (canvas.GetComponentInChildren<PlayerOverlay>(includeInactive: true) is { } overlay) overlay.markerMaterial = materials.Marker;

        // The sound controller lives across reloads; a second one would only remove itself again, and say so.
        if (SoundController.Instance is null) FeedbackObjects.CreateSoundController(sounds);
        FeedbackObjects.CreateHapticFeedbackController();

        new SceneObject("Analytics").AddComponent<AnalyticsController>();
    }

    private static T BuildRacer<T>(string name, RacerLook look, Vector3 position, RacerTuning tuning)
        where T : Character, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return RacerPrefab.Build<T>(obj, look, tuning);
    }
}
