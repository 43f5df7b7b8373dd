namespace Plankwheel.Engine.Audio;

/// <summary>The audio backend of one engine (headless unless a host sets another), stepped with real time.</summary>
public sealed class AudioSystem : EngineModule
{
    private IAudioBackend _backend = new HeadlessAudioBackend();

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            _backend.Dispose();
            _backend = value;
        }
    }

    /// <summary>Multiplies every source's volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    public static AudioSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<AudioSystem>() ?? engine.AddModule(new AudioSystem());
    }

    // Sounds play on in the device while the game is paused, so their clock is the real one.
    public override void Update(float deltaTime) => _backend.Update(Engine.Time.RealDeltaTime);

    public override void Shutdown() => _backend.Dispose();
}
