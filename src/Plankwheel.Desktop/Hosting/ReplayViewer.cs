using System.Globalization;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Input;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine;
using Plankwheel.Game.Replays;
using Raylib_cs;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// <c>plankwheel replay FILE</c>: plays a replay in the window at its recorded frame times. Space pauses and goes on,
/// 1 to 4 play at x0.5, x1, x2 and x4, R starts it again from the beginning, Esc (or the window's close button) quits.
/// The keys are the viewer's own: the game sees only the recorded input. After the last recorded frame the scene runs
/// on (the win or lose screen, the camera), with no input. Each key and the end of the attempt are said on standard
/// output, the end with whether it came out as recorded.
/// </summary>
internal static class ReplayViewer
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    // More frames than this per shown frame means the window cannot keep up: the replay slows down instead of stalling.
    private const int MaxFramesPerShow = 32;

    public static int Run(LaunchOptions options, FrameStats stats)
    {
        string path = options.ReplayFile ?? throw new ArgumentException("No replay file to play.", nameof(options));
        // A replay changes nothing on disk: no data folder, settings in memory.
        var engineOptions = new EngineOptions { ContentDirectories = options.ContentDirectory is string c ? [c] : [], ErrorsToConsole = true };
        Replay replay;
        try
        {
            replay = ReplayFile.Load(path);
            using var probe = new Engine.Engine(new EngineOptions { ContentDirectories = engineOptions.ContentDirectories, ErrorsToConsole = false });
            ReplaySimulation.CheckContent(probe, replay, path);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine("FAILED " + e.Message);
            return 1;
        }

        // Without a display GLFW prints warnings and raylib goes on into a crash, as for the game's own window.
        using X11Connection? x11 = OperatingSystem.IsLinux() ? X11Connection.Open() : null;
        if (OperatingSystem.IsLinux() && x11 is null)
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.NoDisplayExitCode;
        }

        var status = new ReplayStatus(replay);
        ReplaySimulation? play = null;
        using WindowSession? session = WindowSession.Open(options, engineOptions, stats, load: engine =>
        {
            engine.GetModule<RaylibRenderer>()!.AddWindowOverlay(status);
            play = ReplaySimulation.Start(engine, replay, path);
            return true;
        });
        if (session is null) return WindowHost.NoDisplayExitCode;
        var pacer = new FramePacer();
        var pace = new ReplayPace();
        bool told = false;
        bool quit = false;
        int exit = 0;
        Console.WriteLine($"replay {path}: {replay.Frames.Length} frames of {replay.Level.FileName}");
        while (!quit && !Raylib.WindowShouldClose() && !session.Input.CloseRequested)
        {
            // Every key pressed since the last frame, however short: raylib queues each press, while its key state shows
            // only what was down when it polled.
            for (int key = Raylib.GetKeyPressed(); key != 0 && !quit; key = Raylib.GetKeyPressed())
            {
                switch ((KeyboardKey)key)
                {
                    case KeyboardKey.Escape:
                        quit = true;
                        break;
                    case KeyboardKey.Space:
                        status.Paused = !status.Paused;
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: {(status.Paused ? "paused" : "playing")} at frame {play!.Position}"));
                        break;
                    case >= KeyboardKey.One and <= KeyboardKey.Four:
                        status.Speed = Speeds[key - (int)KeyboardKey.One];
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: x{status.Speed:0.#} at frame {play!.Position}"));
                        break;
                    case KeyboardKey.R:
                        int from = play!.Position;
                        session.Rebuild();
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: restarted from frame {from}"));
                        pace.Reset();
                        told = false;
                        status.Paused = false;
                        break;
                }
            }
            if (quit) break;
            float real = pacer.BeginFrame();
            ReplaySimulation p = play!;
            if (!status.Paused) pace.Advance(real, status.Speed);
            RaylibRenderer renderer = session.Renderer;
            renderer.DrawFrames = false;
            int ran = 0;
            while (!status.Paused && ran < MaxFramesPerShow)
            {
                float next = p.Finished ? HeadlessHost.FrameSeconds : p.NextDelta;
                if (!pace.TryTake(next)) break;
                if (p.Finished) session.Engine.RunFrame(next);
                else p.RunFrame();
                ran++;
            }
            if (ran == MaxFramesPerShow) pace.Reset();
            renderer.DrawFrames = true;
            // The game's screens are laid out for the recorded screen, which may not be this window's size.
            renderer.Layout = (session.Engine.Input.ScreenWidth, session.Engine.Input.ScreenHeight);
            status.Frame = p.Position;
            status.Ended = p.Outcome is not null;
            if (!told && (p.Outcome is not null || p.Finished))
            {
                told = true;
                string? differences = ReplayComparison.Differences(replay, p.Outcome, p.Position);
                Console.WriteLine("replay: " + ReplayTool.Ending(replay, differences));
                if (differences is not null) exit = 1;
            }
            bool shot = options.ScreenshotFile is not null && p.Position >= options.ScreenshotAt;
            if (shot) renderer.RequestScreenshot(options.ScreenshotFile!);
            renderer.DrawNow();
            if (shot) return renderer.LastScreenshot == options.ScreenshotFile ? exit : 1;
            pacer.WaitForNextFrame(session.Engine.Time.DisplayRefreshRate);
        }
        return exit;
    }

    /// <summary>
    /// The viewer's line at the foot of the window: where the replay is, its speed, and the keys. At the foot, below every
    /// screen's lowest button, it covers none of the game's own counters (the wallet at the top of the start screen).
    /// </summary>
    private sealed class ReplayStatus(Replay replay) : IOverlay
    {
        public bool Paused { get; set; }

        public float Speed { get; set; } = 1f;

        public int Frame { get; set; }

        public bool Ended { get; set; }

        public void Draw(int width, int height)
        {
            string state = Paused ? "paused" : Ended ? "ended" : string.Create(CultureInfo.InvariantCulture, $"x{Speed:0.#}");
            string line = string.Create(CultureInfo.InvariantCulture,
                $"REPLAY {ReplayFile.Printable(replay.Level.Name)}  {state}  {Math.Min(Frame, replay.Frames.Length)}/{replay.Frames.Length}");
            const string keys = "Space pause  1-4 speed  R restart  Esc quit";
            int size = Math.Max(12, height / 48);
            int bar = size * 2 + 12, top = height - bar;
            Raylib.DrawRectangle(0, top, width, bar, new Color(0, 0, 0, 150));
            Raylib.DrawText(line, 8, top + 4, size, Color.White);
            Raylib.DrawText(keys, 8, top + size + 8, size * 3 / 4, new Color(220, 220, 220, 255));
        }
    }
}
