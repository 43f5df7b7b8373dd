using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Engine;

namespace Plankwheel.Desktop.Hosting;

/// <summary>The same game loop without a window or audio device, at a fixed 1/60 s per frame, as fast as it goes.</summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, EngineOptions engineOptions, FrameStats stats)
    {
        using var host = new HeadlessHost(engineOptions);
        Engine.Engine engine = host.Engine;
        if (stats.Writer is { } writer) writer.Log = engine.Log;
        // Without a level a run could only spin: the reason is logged, and the run ends at once.
        if (!DesktopProgram.LoadScenes(engine, options)) return 2;
        int frames = 0;
        while (!engine.QuitRequested && (options.MaxFrames is not int max || frames < max))
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame(engine.Time.FrameCount, WindowHost.RaceIsOn(engine));
            frames++;
        }
        return 0;
    }
}
