using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Diagnostics;
using Raylib_cs;

namespace Plankwheel.Desktop.Audio;

/// <summary>
/// Plays voices through raylib's audio device. Each clip is uploaded once; every voice is a sound alias of it so
/// that one clip can sound several times at once with its own volume and pitch.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private readonly List<Sound> _uploaded = new();
    private int _nextId;

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>
    /// Opens the audio device; without one, writes one log line and returns a silent backend that still tracks
    /// playback. No raylib audio call is made then: several of them dereference the missing device.
    /// </summary>
    public static IAudioBackend Open(Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeStderr.Silenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Info("No audio device: running silent.");
        return new HeadlessAudioBackend();
    }

    public unsafe int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.HostData is not Sound source)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }
            clip.HostData = source;
            _uploaded.Add(source);
        }
        Sound alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, Math.Abs(pitch)));
        Raylib.PlaySound(alias);
        var voice = new Voice(++_nextId, alias, loop);
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Raylib.StopSound(_voices[i].Sound);
        Raylib.UnloadSoundAlias(_voices[i].Sound);
        _voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(_voices[i].Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundPitch(_voices[i].Sound, Math.Max(0.01f, Math.Abs(pitch)));
    }

    public void Update(float realDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
                continue;
            }
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (Voice v in _voices) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (Sound s in _uploaded) Raylib.UnloadSound(s);
        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    private readonly record struct Voice(int Id, Sound Sound, bool Loop);
}
