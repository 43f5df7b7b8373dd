using Plankwheel.Desktop.Demo;
using Plankwheel.Engine;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Hosting;

/// <summary>Runs the program as the command line asked: in a window, or headless.</summary>
public static class DesktopProgram
{
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataDirectories dirs = DataDirectories.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        try
        {
            dirs.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"plankwheel: cannot create the data directory \"{dirs.DataDirectory}\": {e.Message}");
            return 2;
        }
        var engineOptions = new EngineOptions
        {
            DataDirectory = dirs.DataDirectory,
            SettingsDirectory = dirs.SettingsDirectory,
            Seed = options.Seed,
            ContentDirectories = options.ContentDirectory is string content ? [content] : [],
            ErrorsToConsole = true,
        };
        return options.Headless ? HeadlessRunner.Run(options, engineOptions) : WindowHost.Run(options, engineOptions, dirs);
    }

    /// <summary>Registers the scenes and loads the first one.</summary>
    internal static void LoadScenes(Engine.Engine engine, LaunchOptions options)
    {
        AnalyticsService.Install(engine, enabled: !options.NoAnalytics);
        if (options.BenchPlanks > 0 || options.Demo)
        {
            engine.Scenes.Register(0, "Demo", _ => DemoScene.Build(options.BenchPlanks));
            engine.Scenes.Load(0);
            return;
        }
        GameScene.Register(engine);
        if (options.Autoplay) Autopilot.Install(engine, options.Persona is string name ? AutopilotPersona.Find(name) : null);
        GameScene.Launch(engine, options.Level, options.ReportFile, options.Attempts);
    }
}
