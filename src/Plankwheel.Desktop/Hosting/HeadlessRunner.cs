using Plankwheel.Engine;

namespace Plankwheel.Desktop.Hosting;

/// <summary>The same game loop without a window or audio device, at a fixed 1/60 s per frame, as fast as it goes.</summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, EngineOptions engineOptions)
    {
        using var host = new HeadlessHost(engineOptions);
        Engine.Engine engine = host.Engine;
        DesktopProgram.LoadScenes(engine, options);
        int frames = 0;
        while (!engine.QuitRequested && (options.MaxFrames is not int max || frames < max))
        {
            host.Step();
            frames++;
        }
        return 0;
    }
}
