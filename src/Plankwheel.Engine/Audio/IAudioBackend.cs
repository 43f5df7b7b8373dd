namespace Plankwheel.Engine.Audio;

/// <summary>
/// Plays voices: one clip each, with its own volume, pitch and loop flag. Voice ids are positive and never
/// reused; an id whose voice has ended simply reports not playing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing can be heard (no device); playback is still tracked.</summary>
    bool IsSilent { get; }

    /// <summary>Starts <paramref name="clip"/> and returns its voice id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame with the real (unscaled) seconds that passed.</summary>
    void Update(float realDeltaTime);
}
