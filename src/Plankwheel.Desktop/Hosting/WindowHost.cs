using System.Globalization;
using Plankwheel.Desktop.Audio;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Input;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Flow;
using Raylib_cs;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// The windowed run: opens the window and the audio device, runs the engine one frame per window frame at the game's
/// frame rate, measures every frame, and handles the host keys (F3 frame statistics, F11 full screen, F12 screenshot,
/// Esc quit), --screenshot, --max-frames, --frame-stats and the draw benchmark.
/// </summary>
internal static class WindowHost
{
    public const string WindowTitle = "Plankwheel";

    public static int Run(LaunchOptions options, EngineOptions engineOptions, DataDirectories dirs, FrameStats stats)
    {
        // raylib saves its own F12 capture into the working directory; keep it out of the user's folder.
        Directory.CreateDirectory(dirs.ScreenshotDirectory);
        Directory.SetCurrentDirectory(dirs.ScreenshotDirectory);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("plankwheel: no window could be opened (is there a display?); --headless runs without one.");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        // Frames are paced here, not in raylib's end of frame, so the present and the wait are measured apart.
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        int exitCode = 0;
        bool bench = options.BenchPlanks > 0;
        int maxFrames = options.MaxFrames ?? (bench ? 600 : int.MaxValue);
        // Only the draw benchmark keeps every frame's time; a session keeps the statistics' short history.
        double[]? benchTimes = bench ? new double[maxFrames] : null;
        int frames = 0;
        using (var engine = new Engine.Engine(engineOptions))
        using (var ui = new UiRenderer(engine, SdfFont.Load(engine.Content), new SpriteTextures(engine.Content, engine.Log)) { Stats = stats })
        {
            if (stats.Writer is { } writer) writer.Log = engine.Log;
            engine.Input.Source = new RaylibInputSource();
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            engine.Time.DisplayRefreshRate = refresh > 0 ? refresh : 60;
            RaylibRenderer renderer = engine.AddModule(new RaylibRenderer(options.BatchMode, stats));
            AudioSystem.Of(engine).Backend = RaylibAudioBackend.Open(engine.Log);
            ui.OpenGpu();
            renderer.AddOverlay(ui);
            DesktopProgram.LoadScenes(engine, options);
            var overlay = new FrameStatsOverlay(stats);
            if (options.ShowFrameStats) overlay.Toggle(engine);
            var pacer = new FramePacer();

            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && frames < maxFrames)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle(engine);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    string name = "plankwheel-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                    renderer.RequestScreenshot(Path.Combine(dirs.ScreenshotDirectory, name));
                }
                bool shotFrame = options.ScreenshotFile is not null && engine.Time.FrameCount + 1 == options.ScreenshotAt;
                if (shotFrame) renderer.RequestScreenshot(options.ScreenshotFile!);

                float delta = pacer.BeginFrame();
                stats.BeginFrame();
                engine.RunFrame(options.FixedStep ? HeadlessHost.FrameSeconds : delta);
                stats.EndFrame(engine.Time.FrameCount, RaceIsOn());
                overlay.Update();
                if (benchTimes is not null) benchTimes[frames] = stats.Last.WorkMs;
                frames++;
                if (shotFrame)
                {
                    exitCode = renderer.LastScreenshot == options.ScreenshotFile ? 0 : 1;
                    break;
                }
                pacer.WaitForNextFrame(bench ? 0 : engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : engine.Time.DisplayRefreshRate);
            }
            if (benchTimes is not null) Console.WriteLine(BenchReport(options, benchTimes.AsSpan(0, frames), renderer.DrawCalls));
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Whether the game's racers are running (false in the demonstration scene).</summary>
    internal static bool RaceIsOn() => GameManager.Instance is { gameIsAvtive: true };

    private static string BenchReport(LaunchOptions options, Span<double> frameTimes, int drawCalls)
    {
        if (frameTimes.Length == 0) return "draw benchmark: no frames ran";
        double mean = 0;
        foreach (double t in frameTimes) mean += t;
        mean /= frameTimes.Length;
        frameTimes.Sort();
        double median = Quantiles.Of(frameTimes, 0.5);
        double p90 = Quantiles.Of(frameTimes, 0.9);
        return string.Create(CultureInfo.InvariantCulture,
            $"draw benchmark: {options.BenchPlanks} planks, {frameTimes.Length} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {options.BatchMode} ({drawCalls} mesh draw calls a frame): median {median:0.00} ms ({1000.0 / median:0} fps), p90 {p90:0.00} ms, mean {mean:0.00} ms");
    }
}
