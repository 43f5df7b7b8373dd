namespace Plankwheel.Engine.Audio;

/// <summary>
/// Plays nothing aloud but keeps every voice's place in its clip, advanced by real time times pitch, so that
/// "is playing" is as true as with a device. Used by headless runs, tests and machines without audio.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private int _nextId;

    public bool IsSilent => true;

    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice { Id = ++_nextId, Length = clip.Length, Pitch = pitch, Loop = loop };
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Voice v = _voices[i];
        v.Pitch = pitch;
        _voices[i] = v;
    }

    /// <summary>Seconds into its clip of a playing voice, or -1.</summary>
    public float PositionOf(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? -1f : _voices[i].Position;
    }

    public void Update(float realDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            v.Position += realDeltaTime * MathF.Abs(v.Pitch);
            if (v.Position >= v.Length)
            {
                if (!v.Loop || v.Length <= 0f)
                {
                    _voices.RemoveAt(i);
                    continue;
                }
                v.Position %= v.Length;
            }
            _voices[i] = v;
        }
    }

    public void Dispose() => _voices.Clear();

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    private struct Voice
    {
        public int Id;
        public float Length;
        public float Position;
        public float Pitch;
        public bool Loop;
    }
}
