using Plankwheel.Desktop.Audio;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Input;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Game.UI;
using Raylib_cs;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// The window and everything that draws into it: the engine with its scenes loaded, the renderer, the UI, the audio
/// device and the frame statistics. The window loop and the window benchmarks run its frames; disposing it closes
/// the window.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly EngineOptions _engineOptions;
    private readonly Func<Engine.Engine, bool> _load;
    private readonly X11Connection? _x11;
    private UiRenderer _ui = null!;
    private string? _rasteriser;

    private WindowSession(LaunchOptions options, EngineOptions engineOptions, FrameStats stats, X11Connection? x11, Func<Engine.Engine, bool> load)
    {
        _x11 = x11;
        _options = options;
        _engineOptions = engineOptions;
        _load = load;
        Stats = stats;
        Overlay = new FrameStatsOverlay(stats);
    }

    public Engine.Engine Engine { get; private set; } = null!;

    public RaylibRenderer Renderer { get; private set; } = null!;

    /// <summary>The window's input, which also says whether the close button was pressed.</summary>
    public RaylibInputSource Input { get; private set; } = null!;

    public FrameStats Stats { get; }

    public FrameStatsOverlay Overlay { get; private set; }

    /// <summary>
    /// Opens the window and loads the scenes <paramref name="options"/> ask for (or what <paramref name="load"/> loads
    /// into the new engine); null (with a message on standard error) when there is no display.
    /// </summary>
    /// <param name="x11">The program's own connection to the display, for the raw button events; null reads the buttons from raylib.</param>
    public static WindowSession? Open(LaunchOptions options, EngineOptions engineOptions, FrameStats stats, X11Connection? x11 = null,
        Func<Engine.Engine, bool>? load = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        int? threadsSet = RasteriserThreads.SetDefault();
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowHost.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("plankwheel: no window could be opened (is there a display with OpenGL?); --headless runs without one.");
            return null;
        }
        bool software = RasteriserThreads.IsSoftware(threadsSet);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The smallest window whose screens stay whole and legible at every UI scale.
        Raylib.SetWindowMinSize(CanvasFit.SmallestWindow.Width, CanvasFit.SmallestWindow.Height);
        // Frames are paced by the host, not in raylib's end of frame, so the present and the wait are measured apart.
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var session = new WindowSession(options, engineOptions, stats, x11, load ?? (e => DesktopProgram.LoadScenes(e, options)))
        {
            _rasteriser = software
                ? $"Software rasteriser ({RasteriserThreads.Renderer()}): {Environment.GetEnvironmentVariable(RasteriserThreads.Variable) ?? "one a core"} threads, {(threadsSet is null ? RasteriserThreads.Variable + " as set outside the game" : "the game's choice for " + Environment.ProcessorCount + " cores")}."
                : null,
        };
        try
        {
            session.Build();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        if (options.ShowFrameStats) session.Overlay.Toggle(session.Engine);
        return session;
    }

    /// <summary>Puts a new engine, loaded the same way, in place of the present one; the window stays (a replay's restart).</summary>
    public void Rebuild()
    {
        _ui.Dispose();
        Engine.Dispose();
        Overlay = new FrameStatsOverlay(Stats);
        Build();
    }

    private void Build()
    {
        var engine = new Engine.Engine(_engineOptions);
        UiRenderer? ui = null;
        try
        {
            ui = new UiRenderer(engine, SdfFont.Load(engine.Content, engine.Log), new SpriteTextures(engine.Content, engine.Log)) { Stats = Stats };
            if (Stats.Writer is { } writer) writer.Log = engine.Log;
            X11PointerButton? button = _x11 is null ? null : X11PointerButton.Listen(_x11);
            if (_rasteriser is not null) engine.Log.Info(_rasteriser);
            if (button is null) engine.Log.Info("No raw button events from the window system: a click shorter than a frame may be missed.");
            var input = new RaylibInputSource(button);
            engine.Input.Source = input;
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            engine.Time.DisplayRefreshRate = _options.RefreshRate ?? (refresh > 0 ? refresh : 60);
            RaylibRenderer renderer = engine.AddModule(new RaylibRenderer(_options.BatchMode, Stats));
            AudioSystem.Of(engine).Backend = RaylibAudioBackend.Open(engine.Log);
            // The vibrations the game makes (behind its vibration switch) rumble a gamepad too.
            if (RumbleMotors.ForThisSystem(engine.Log) is { } motor) PadRumble.Install(engine, motor);
            ui.OpenGpu();
            renderer.AddOverlay(ui);
            _load(engine);
            Engine = engine;
            Input = input;
            _ui = ui;
            Renderer = renderer;
        }
        catch
        {
            ui?.Dispose();
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Runs and measures one frame of the engine that took <paramref name="deltaSeconds"/> of real time.</summary>
    public void RunFrame(float deltaSeconds)
    {
        Stats.BeginFrame();
        Engine.RunFrame(deltaSeconds);
        Stats.EndFrame(Engine.Time.FrameCount, WindowHost.RaceIsOn(Engine));
        Renderer.Observe(Stats.Last, FrameRate);
        Overlay.Update();
    }

    /// <summary>The frames a second the window is held to: the game's target frame rate, or the display's refresh rate.</summary>
    public int FrameRate => Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : Engine.Time.DisplayRefreshRate;

    public void Dispose()
    {
        // The GPU side goes before the window that holds its context.
        _ui.Dispose();
        Engine.Dispose();
        Raylib.CloseWindow();
    }
}
