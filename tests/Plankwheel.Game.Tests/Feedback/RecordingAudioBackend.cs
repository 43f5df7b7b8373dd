/*
 * Notes each voice in Plays and then hands the call to a HeadlessAudioBackend, which does the
 * actual voice keeping, so tests can look back at what was played. Entries are in starting order
 * and stay after a voice stops.
 */
using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Tests.Feedback;

/// <summary>The headless backend, keeping a record of every voice started.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HeadlessAudioBackend _inner = new();

    public List<(AudioClip Clip, float Volume, float Pitch, bool Loop)> Plays { get; } = new();

    public bool IsSilent => true;

    /// <summary>
    /// Compares by reference, so two clips with the same name and samples are counted apart.
    /// </summary>
    public int Count(AudioClip clip) => Plays.Count(p => ReferenceEquals(p.Clip, clip));

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays.Add((clip, volume, pitch, loop));
        return _inner.Play(clip, volume, pitch, loop);
    }

    public void Stop(int voice) => _inner.Stop(voice);

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void Update(float realDeltaTime) => _inner.Update(realDeltaTime);

    public void Dispose() => _inner.Dispose();
}
