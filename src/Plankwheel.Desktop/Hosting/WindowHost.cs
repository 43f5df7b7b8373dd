using System.Diagnostics;
using System.Globalization;
using Plankwheel.Desktop.Audio;
using Plankwheel.Desktop.Input;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Input;
using Raylib_cs;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// The windowed run: opens the window and the audio device, runs the engine one frame per window frame, and
/// handles the host keys (F11 full screen, F12 screenshot, Esc quit), --screenshot, --max-frames and the draw
/// benchmark.
/// </summary>
internal static class WindowHost
{
    public const string WindowTitle = "Plankwheel";

    /// <summary>What the program says, and the exit code it gives, when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = "plankwheel: no display: run with --headless, or under xvfb-run";

    public const int NoDisplayExitCode = 3;

    public static int Run(LaunchOptions options, EngineOptions engineOptions, DataDirectories dirs)
    {
        // Without a display GLFW prints warnings and raylib goes on into a crash; say what to do instead.
        using X11Connection? x11 = OperatingSystem.IsLinux() ? X11Connection.Open() : null;
        if (OperatingSystem.IsLinux() && x11 is null)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // raylib saves its own F12 capture into the working directory: keep it out of the user's folder (and delete it,
        // since the program saves its own).
        Directory.CreateDirectory(dirs.ScreenshotDirectory);
        Directory.SetCurrentDirectory(dirs.ScreenshotDirectory);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("plankwheel: no window could be opened (is there a display with OpenGL?); --headless runs without one.");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        int exitCode = 0;
        var frameTimes = new List<double>(options.MaxFrames ?? 600);
        using (var engine = new Engine.Engine(engineOptions))
        using (var ui = new UiRenderer(engine, SdfFont.Load(engine.Content), new SpriteTextures(engine.Content, engine.Log)))
        {
            X11PointerButton? button = x11 is null ? null : X11PointerButton.Listen(x11);
            if (button is null) engine.Log.Info("No raw button events from the window system: a click shorter than a frame may be missed.");
            engine.Input.Source = new RaylibInputSource(button);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            engine.Time.DisplayRefreshRate = refresh > 0 ? refresh : 60;
            RaylibRenderer renderer = engine.AddModule(new RaylibRenderer(options.BatchMode));
            AudioSystem.Of(engine).Backend = RaylibAudioBackend.Open(engine.Log);
            ui.OpenGpu();
            renderer.AddOverlay(ui);
            DesktopProgram.LoadScenes(engine, options);

            bool bench = options.BenchPlanks > 0;
            int maxFrames = options.MaxFrames ?? (bench ? 600 : int.MaxValue);
            int appliedFps = -2;
            int frames = 0;
            var clock = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && frames < maxFrames)
            {
                int fps = bench ? 0 : engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : engine.Time.DisplayRefreshRate;
                if (fps != appliedFps)
                {
                    Raylib.SetTargetFPS(fps);
                    appliedFps = fps;
                }
                bool shotFrame = options.ScreenshotFile is not null && engine.Time.FrameCount + 1 == options.ScreenshotAt;
                if (shotFrame) renderer.RequestScreenshot(options.ScreenshotFile!);
                // raylib takes its own capture in this frame's EndDrawing when it sees F12 go down.
                bool raylibShot = Raylib.IsKeyPressed(KeyboardKey.F12);

                double start = clock.Elapsed.TotalMilliseconds;
                engine.RunFrame(options.FixedStep ? HeadlessHost.FrameSeconds : Raylib.GetFrameTime());
                frameTimes.Add(clock.Elapsed.TotalMilliseconds - start);
                frames++;

                if (raylibShot) DeleteRaylibScreenshots(dirs.ScreenshotDirectory, engine);
                if (engine.Input.WasKeyPressed(Key.Escape)) break;
                // The engine's keys count every press, however short; the capture is of the next frame.
                if (engine.Input.WasKeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
                if (engine.Input.WasKeyPressed(Key.F12))
                {
                    string name = "plankwheel-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                    renderer.RequestScreenshot(Path.Combine(dirs.ScreenshotDirectory, name));
                }
                if (shotFrame)
                {
                    exitCode = renderer.LastScreenshot == options.ScreenshotFile ? 0 : 1;
                    break;
                }
            }
            if (bench) Console.WriteLine(BenchReport(options, frameTimes, renderer.DrawCalls));
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    // raylib names its captures screenshot000.png, screenshot001.png, ... in the folder it started in.
    private static void DeleteRaylibScreenshots(string folder, Engine.Engine engine)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "screenshot???.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"raylib's own screenshot in \"{folder}\" could not be deleted: {e.Message}");
        }
    }

    private static string BenchReport(LaunchOptions options, List<double> frameTimes, int drawCalls)
    {
        if (frameTimes.Count == 0) return "draw benchmark: no frames ran";
        double[] sorted = frameTimes.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p90 = sorted[(int)(sorted.Length * 0.9)];
        double mean = frameTimes.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"draw benchmark: {options.BenchPlanks} planks, {frameTimes.Count} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {options.BatchMode} ({drawCalls} mesh draw calls a frame): median {median:0.00} ms ({1000.0 / median:0} fps), p90 {p90:0.00} ms, mean {mean:0.00} ms");
    }
}
