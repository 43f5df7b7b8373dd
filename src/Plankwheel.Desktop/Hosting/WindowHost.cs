using System.Globalization;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Input;
using Plankwheel.Engine;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Raylib_cs;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// The windowed run: runs the window's frames at the game's frame rate and handles the host keys (frame statistics,
/// full screen and screenshot: F3, F11 and F12 unless the player bound others), --screenshot, --max-frames and the draw
/// benchmark. The host keys are read from the engine's input, which counts every press however short, and not while
/// the game takes the keys (a key being bound). Esc belongs to the scene (the game pauses a race with it); the
/// window's close button ends the run at once.
/// </summary>
internal static class WindowHost
{
    public const string WindowTitle = "Plankwheel";

    /// <summary>What the program says, and the exit code it gives, when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = "plankwheel: no display: run with --headless, or under xvfb-run";

    public const int NoDisplayExitCode = 3;

    public static int Run(LaunchOptions options, EngineOptions engineOptions, DataDirectories dirs, FrameStats stats)
    {
        // Without a display GLFW prints warnings and raylib goes on into a crash; say what to do instead.
        using X11Connection? x11 = OperatingSystem.IsLinux() ? X11Connection.Open() : null;
        if (OperatingSystem.IsLinux() && x11 is null)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // raylib saves its own F12 capture into the working directory: keep it out of the user's folder (and delete it,
        // since the program saves its own). A data directory that cannot be written has said so already.
        // A link in the folder's place would have the captures written, and raylib's deleted, wherever it points.
        string? shotsProblem = DataFiles.OwnFolderProblem(dirs.ScreenshotDirectory);
        try
        {
            if (shotsProblem is null) Directory.SetCurrentDirectory(dirs.ScreenshotDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        bool bench = options.BenchPlanks > 0;
        int maxFrames = options.MaxFrames ?? (bench ? 600 : int.MaxValue);
        // Only the draw benchmark keeps every frame's time; a session keeps the statistics' short history.
        double[]? benchTimes = bench ? new double[maxFrames] : null;
        int exitCode = 0;
        int frames = 0;
        using (WindowSession? session = WindowSession.Open(options, engineOptions, stats, x11))
        {
            if (session is null) return NoDisplayExitCode;
            Engine.Engine engine = session.Engine;
            // The draw benchmark measures drawing at the window's size.
            if (bench) session.Renderer.FixedScale = RenderScale.Full;
            // A run stepped frame for frame (screenshots, tests) shows the same picture whatever the machine's speed.
            session.Renderer.HoldAuto = options.FixedStep;
            var pacer = new FramePacer();
            while (!Raylib.WindowShouldClose() && !session.Input.CloseRequested && !engine.QuitRequested && frames < maxFrames)
            {
                bool shotFrame = options.ScreenshotFile is not null && engine.Time.FrameCount + 1 == options.ScreenshotAt;
                if (shotFrame) session.Renderer.RequestScreenshot(options.ScreenshotFile!);
                float delta = pacer.BeginFrame();
                session.RunFrame(options.FixedStep ? HeadlessHost.FrameSeconds : delta);
                if (benchTimes is not null) benchTimes[frames] = stats.Last.WorkMs;
                frames++;
                if (shotFrame)
                {
                    exitCode = session.Renderer.LastScreenshot == options.ScreenshotFile ? 0 : 1;
                    break;
                }

                // raylib takes its own capture after the poll that ends its drawing, when that poll saw F12 go down.
                if (Raylib.IsKeyPressed(KeyboardKey.F12) && shotsProblem is null) DeleteRaylibScreenshots(dirs.ScreenshotDirectory, engine);
                if (HostKey(engine, KeyAction.FrameStats)) session.Overlay.Toggle(engine);
                if (HostKey(engine, KeyAction.FullScreen)) Raylib.ToggleBorderlessWindowed();
                // The capture is of the next frame.
                bool screenshot = HostKey(engine, KeyAction.Screenshot);
                if (screenshot && shotsProblem is not null)
                {
                    engine.Log.Error($"Screenshots: {dirs.ScreenshotDirectory} cannot be written ({shotsProblem}); the screenshot key saves none.");
                }
                else if (screenshot)
                {
                    string name = "plankwheel-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                    session.Renderer.RequestScreenshot(Path.Combine(dirs.ScreenshotDirectory, name));
                }
                pacer.WaitForNextFrame(bench ? 0 : session.FrameRate);
            }
            if (benchTimes is not null) Console.WriteLine(BenchReport(options, benchTimes.AsSpan(0, frames), session.Renderer.DrawCalls));
        }
        return exitCode;
    }

    private static bool HostKey(Engine.Engine engine, KeyAction action) =>
        !engine.Input.KeysClaimed && KeyBindings.WasPressed(engine.Input, engine.Settings, action);

    /// <summary>Whether the game's racers are running in <paramref name="engine"/> (false in the demonstration scene).</summary>
    internal static bool RaceIsOn(Engine.Engine engine) => RaceState.Of(engine).Running;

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
