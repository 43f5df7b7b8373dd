using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Diagnostics;
using Raylib_cs;

namespace Plankwheel.Desktop.Audio;

/// <summary>
/// Plays voices through raylib's audio device. Each clip is uploaded once; every one-shot voice is a sound alias of
/// it so that one clip can sound several times at once with its own volume and pitch. A looping voice is an audio
/// stream that the frame keeps filled from its clip, the first sample following the last, so the loop has no gap.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Frames of each of a stream's two halves: 186 ms at 44.1 kHz, so a frame may stall that long before a loop
    /// runs dry. raylib pads a half that is given fewer frames with silence, so every fill is exactly this long.
    /// </summary>
    internal const int StreamFrames = 8192;

    private readonly List<Voice> _voices = new();
    private readonly float[] _streamBuffer = new float[StreamFrames * 2];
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
        if (loop) return PlayLoop(clip, volume, pitch);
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
        Raylib.SetSoundPitch(alias, ClampPitch(pitch));
        Raylib.PlaySound(alias);
        var voice = new Voice(++_nextId, alias, default, null);
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Release(_voices[i]);
        _voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Voice v = _voices[i];
        if (v.Loop is null) Raylib.SetSoundVolume(v.Sound, volume);
        else Raylib.SetAudioStreamVolume(v.Stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Voice v = _voices[i];
        if (v.Loop is null) Raylib.SetSoundPitch(v.Sound, ClampPitch(pitch));
        else Raylib.SetAudioStreamPitch(v.Stream, ClampPitch(pitch));
    }

    public void Update(float realDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.Loop is not null)
            {
                Feed(v);
                continue;
            }
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (Voice v in _voices) Release(v);
        _voices.Clear();
        foreach (Sound s in _uploaded) Raylib.UnloadSound(s);
        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)clip.Frequency, 32, (uint)clip.Channels);
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, ClampPitch(pitch));
        var voice = new Voice(++_nextId, default, stream, new LoopFeed(clip));
        // Both halves are full before it starts, so the first frames play at once.
        Feed(voice);
        Raylib.PlayAudioStream(stream);
        _voices.Add(voice);
        return voice.Id;
    }

    private unsafe void Feed(Voice voice)
    {
        LoopFeed feed = voice.Loop!;
        Span<float> buffer = _streamBuffer.AsSpan(0, StreamFrames * feed.Channels);
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            feed.Fill(buffer);
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(voice.Stream, samples, StreamFrames);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.Loop is null)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            return;
        }
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
    }

    private static float ClampPitch(float pitch) => Math.Max(0.01f, Math.Abs(pitch));

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    /// <summary>A one-shot sound alias, or (with <see cref="Loop"/>) a stream fed from the clip.</summary>
    private readonly record struct Voice(int Id, Sound Sound, AudioStream Stream, LoopFeed? Loop);
}
