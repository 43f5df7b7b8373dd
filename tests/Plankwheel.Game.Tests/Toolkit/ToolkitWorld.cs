using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Tests.Toolkit;

/// <summary>A headless engine with a seeded random source and a log that keeps its lines, for toolkit tests.</summary>
internal sealed class ToolkitWorld : IDisposable
{
    public ToolkitWorld(int seed = 1234, bool withShippedContent = false)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            ThrowOnComponentError = true,
            ErrorsToConsole = false,
            ContentDirectories = withShippedContent ? [ShippedContentDirectory()] : [],
        });
        Engine.Log.AddSink(Log);
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    /// <summary>Registers a scene as build index 0 and loads it.</summary>
    public void LoadScene(Action<Scene> build)
    {
        Engine.Scenes.Register(0, "Toolkit", build);
        Engine.Scenes.Load(0);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>The repository's content folder, found above the test assembly.</summary>
    private static string ShippedContentDirectory()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plankwheel.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException($"No Plankwheel.slnx above {AppContext.BaseDirectory}, so the shipped content cannot be found.");
    }
}
