using Plankwheel.Engine.Input;

namespace Plankwheel.Engine;

/// <summary>Runs an engine without a window at a fixed 1/60 s per frame, with scripted pointer input.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new Engine(options ?? new EngineOptions { ThrowOnComponentError = true, ErrorsToConsole = false });
        Engine.Input.Source = Pointer;
    }

    public Engine Engine { get; }

    public ScriptedInput Pointer { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames = 1, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(frameSeconds);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
