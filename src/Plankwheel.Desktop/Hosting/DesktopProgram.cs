using System.Reflection;
using Plankwheel.Desktop.Demo;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Engine;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Replays;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Hosting;

/// <summary>Runs the program as the command line asked: in a window, or headless.</summary>
public static class DesktopProgram
{
    /// <summary>The program's log, in "logs/" of its data folder.</summary>
    public const string LogFileName = "plankwheel.log";

    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A screenshot is exported straight to its path: a pipe there would hold the frame, a device would take the picture.
        if (options.ScreenshotFile is string shot && DataFiles.WriteTargetProblem(shot) is string shotProblem)
        {
            Console.Error.WriteLine($"plankwheel: --screenshot {shot}: {shotProblem}.");
            return 2;
        }
        // The game's sounds, and the track elements', are synthesised in code: on a worker, while the window opens and the
        // content is read.
        if (options.BenchPlanks == 0 && !options.Demo) GameSounds.MakeAhead(LevelElementKinds.Sounds);
        if (options.ReplayFile is not null)
        {
            UseDailyFolder(options.DataDirectory);
            using var replayStats = new FrameStats();
            return ReplayViewer.Run(options, replayStats);
        }
        // A data directory that cannot be made or written is no reason to stop: the engine says so once and plays on
        // without keeping anything.
        DataDirectories dirs = DataDirectories.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        // Refused before anything runs: a report that cannot be written would fail after every attempt.
        if (options.ReportFile is string report && DataFiles.OutputFileProblem(report, dirs.DataDirectory) is string problem)
        {
            Console.Error.WriteLine($"plankwheel: --report {report}: {problem}.");
            return 2;
        }
        // Opening a pipe to write waits for a reader: the run would hang before its first frame.
        if (options.FrameStatsFile is string statsFile && DataFiles.OutputFileProblem(statsFile, dirs.DataDirectory) is string statsProblem)
        {
            Console.Error.WriteLine($"plankwheel: --frame-stats {statsFile}: {statsProblem}.");
            return 2;
        }
        string? moved = options.DataDirectory is null ? MoveFromOldPlace(dirs) : null;
        var engineOptions = new EngineOptions
        {
            DataDirectory = dirs.DataDirectory,
            SettingsDirectory = dirs.SettingsDirectory,
            Seed = options.Seed,
            ContentDirectories = options.ContentDirectory is string content ? [content] : [],
            ErrorsToConsole = true,
            ApplicationName = WindowHost.WindowTitle,
            LogFileName = LogFileName,
            ApplicationVersion = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            StartupNotes = moved is null ? [] : [moved],
        };
        using var stats = new FrameStats { FinishPasses = options.FinishPasses };
        if (options.FrameStatsFile is string file)
        {
            try
            {
                stats.Writer = FrameStatsWriter.Open(file);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("plankwheel: " + e.Message);
                return 2;
            }
        }
        return options.Headless ? HeadlessRunner.Run(options, engineOptions, stats) : WindowHost.Run(options, engineOptions, dirs, stats);
    }

    // Earlier builds kept the files in the XDG folders on every system; the first start on this system's own place
    // takes them along, and says so once, on standard error and in the log.
    private static string? MoveFromOldPlace(DataDirectories dirs)
    {
        DataSystem system = DataDirectories.CurrentSystem;
        if (DataDirectories.OldPlace(Environment.GetEnvironmentVariable, system) is not { } old) return null;
        string? line = DataDirectories.MoveFromOldPlace(dirs, old, system);
        if (line is not null) Console.Error.WriteLine("plankwheel: " + line);
        return line;
    }

    /// <summary>A replay of a day's level finds the level where the game keeps it: in the data folder's days' levels.</summary>
    internal static void UseDailyFolder(string? dataDirectory)
    {
        string data = DataDirectories.Resolve(dataDirectory, Environment.GetEnvironmentVariable).DataDirectory;
        Game.Daily.DailyLevels.ReplayFolders = [Game.Daily.DailyLevels.FolderOf(data)];
    }

    /// <summary>The line, logged as an error, that says no level can be played; it names the levels folder.</summary>
    public const string EmptyLevelList = "The level list is empty";

    /// <summary>
    /// Registers the scenes and loads the first one. False when no level can be played: the error is logged once and
    /// the scene loaded instead says so on screen.
    /// </summary>
    internal static bool LoadScenes(Engine.Engine engine, LaunchOptions options)
    {
        AnalyticsService.Install(engine, enabled: !options.NoAnalytics);
        if (options.RenderScale is int scale) RenderScale.Write(engine.Settings, scale);
        if (options.BenchPlanks > 0 || options.Demo)
        {
            engine.Scenes.Register(0, "Demo", _ => DemoScene.Build(options.BenchPlanks));
            engine.Scenes.Load(0);
            return true;
        }
        IReadOnlyList<LevelFile> levels = GameScene.LoadLevels(engine);
        if (levels.Count == 0)
        {
            string folder = engine.Content.FindDirectory(LevelLibrary.ContentFolder) ?? string.Join(", ", engine.Content.Directories);
            string order = Path.Combine(folder, LevelLibrary.OrderFileName);
            engine.Log.Error($"{EmptyLevelList}: no level listed in {order} can be played.");
            string detail = $"No level listed in {order} can be played. `plankwheel levels validate` says why.";
            engine.Scenes.Register(0, MessageScene.SceneName, _ => MessageScene.Build(EmptyLevelList, detail));
            engine.Scenes.Load(0);
            return false;
        }
        GameScene.Register(engine, levels, GameScene.LoadPalettes(engine), GameScene.BotCount, GameScene.LoadTuning(engine));
        // Before the recorder: each level load notes the day in the settings, which the recorder then takes down.
        GameCalendar.Install(engine);
        Game.Daily.DailyLevelService.Install(engine, GameScene.LoadPalettes(engine), GameScene.LoadTuning(engine));
        if (!options.NoReplays && ReplayStoreOf(engine) is { } replays)
        {
            replays.RemoveStaleTemporaries(engine.Log);
            ReplayRecorder.Install(engine, ReplayRecorder.TuningHashOf(engine), replays, options.Autoplay);
            // A ghost is only to be seen: a headless run does not make one.
            if (!options.Headless) GhostService.Install(engine, replays);
        }
        if (options.Watch) LevelWatch.Install(engine);
        if (options.Autoplay) Autopilot.Install(engine, options.Persona is string name ? AutopilotPersona.Find(name) : null);
        GameScene.Launch(engine, options.Level, options.ReportFile, options.Attempts);
        return true;
    }

    /// <summary>The replays folder of the data folder; none (said once) when the data folder cannot be written.</summary>
    private static ReplayStore? ReplayStoreOf(Engine.Engine engine)
    {
        if (engine.Options.DataDirectory is not string data) return null;
        if (engine.DataDirectoryProblem is not null)
        {
            engine.Log.Info("Replays are not kept: the data folder cannot be written.");
            return null;
        }
        return ReplayStore.InDataFolder(data);
    }
}
