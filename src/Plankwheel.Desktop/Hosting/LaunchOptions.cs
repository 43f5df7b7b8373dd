namespace Plankwheel.Desktop.Hosting;

/// <summary>What the command line asked the program to do.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>A window run rebuilds the level being played when its file changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Name of the autopilot's persona (novice, average, expert); null plays as the average one.</summary>
    public string? Persona { get; init; }

    public int? Attempts { get; init; }

    public int? MaxFrames { get; init; }

    public int? Seed { get; init; }

    /// <summary>Everything the program writes; null means the system's own place (<see cref="DataDirectories"/>).</summary>
    public string? DataDirectory { get; init; }

    public int? Level { get; init; }

    /// <summary>A content folder searched before the shipped one (levels, palettes), or null.</summary>
    public string? ContentDirectory { get; init; }

    public string? ReportFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public int ScreenshotAt { get; init; } = 1;

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>The display's refresh rate to assume instead of the monitor's (a benchmark's frame rate cap), or null.</summary>
    public int? RefreshRate { get; init; }

    /// <summary>A render scale to store before the first frame (a per cent, or <see cref="Engine.Rendering.RenderScale.Auto"/>), or null to keep the stored one.</summary>
    public int? RenderScale { get; init; }

    /// <summary>Analytics events are dropped instead of written to the data directory and sent.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>A replay file to watch in the window instead of playing, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Attempts are not recorded, and nothing is written to replays/.</summary>
    public bool NoReplays { get; init; }

    /// <summary>Show the engine's demonstration scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Draw benchmark: the number of planks of the demonstration scene, or 0 for a normal run.</summary>
    public int BenchPlanks { get; init; }

    /// <summary>Draw benchmark: how repeated meshes are drawn.</summary>
    public BatchMode BatchMode { get; init; } = BatchMode.Instanced;

    /// <summary>Where every frame's statistics go, one JSON line a frame, or null.</summary>
    public string? FrameStatsFile { get; init; }

    /// <summary>Start with the frame statistics overlay (F3) shown.</summary>
    public bool ShowFrameStats { get; init; }

    /// <summary>Wait for the GPU after every drawing pass, so the frame statistics time each pass's rasterising.</summary>
    public bool FinishPasses { get; init; }

    /// <summary>A window run steps 1/60 s a frame instead of the real frame time, frame for frame like a headless run.</summary>
    public bool FixedStep { get; init; }
}
