using Plankwheel.Engine;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Feedback;

namespace Plankwheel.Game.Tests.Feedback;

/// <summary>A headless engine with a recording audio backend, an emulated Android device that records its calls, and a kept log.</summary>
internal sealed class FeedbackWorld : IDisposable
{
    public FeedbackWorld(EmulatedAndroidDevice? device = null, int seed = 4321)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed, ThrowOnComponentError = true, ErrorsToConsole = false });
        Engine.Log.AddSink(Log);
        AudioSystem.Of(Engine).Backend = Audio;
        Android = new EmulatedAndroidRuntime(device ?? new EmulatedAndroidDevice()) { RecordCalls = true };
        JavaBridge.Install(Engine, Android);
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public EmulatedAndroidRuntime Android { get; }

    public AudioClip ClipA { get; } = Clip("A", 0.25f);

    public AudioClip ClipB { get; } = Clip("B", 0.5f);

    public AudioClip ClipC { get; } = Clip("C", 0.125f);

    /// <summary>A clip of exactly <paramref name="seconds"/> (a multiple of 1/8000).</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>A sounding controller (canSound on) with four sources and the clips A, B and C, set up by <paramref name="configure"/> before it wakes.</summary>
    public SoundController Sound(Action<SoundController>? configure = null)
    {
        using (Engine.Scenes.DeferActivation())
        {
            var root = new SceneObject("Sound");
            SoundController sound = root.AddComponent<SoundController>();
            sound.OneShotAudioSourse = Source("General", root);
            sound.MainThemeAudioSourse = Source("Theme", root);
            sound.OneShotAudioSourcePitch = Source("Pitched", root);
            sound.OneShotAudioSourceUnpitched = Source("Unpitched", root);
            sound.winSound = ClipA;
            sound.woodPickUpSound = ClipA;
            sound.finishBlockPassedSound = ClipB;
            sound.brickSounds = [ClipA, ClipB, ClipC];
            sound.canSound = true;
            configure?.Invoke(sound);
            return sound;
        }
    }

    /// <summary>Registers <paramref name="build"/> as build index 0, loads it and runs one frame.</summary>
    public void LoadScene(Action<Scene> build)
    {
        Engine.Scenes.Register(0, "Feedback", build);
        Engine.Scenes.Load(0);
        Host.Step();
    }

    public void Reload()
    {
        Engine.Scenes.Reload();
        Host.Step();
    }

    public void Step(int frames = 1, float seconds = HeadlessHost.FrameSeconds) => Host.Step(frames, seconds);

    public void Dispose() => Host.Dispose();

    private static AudioSource Source(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<AudioSource>();
}
