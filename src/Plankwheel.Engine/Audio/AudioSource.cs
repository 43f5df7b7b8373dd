using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Audio;

/// <summary>
/// Plays its <see cref="Clip"/> and any number of overlapping one-shots. Volume and pitch apply to every voice
/// of the source, including one-shots already sounding; <see cref="Stop"/> ends them all. A source that is disabled
/// or on an inactive object plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = new();
    private readonly List<float> _oneShotScales = new();
    private int _mainVoice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            IAudioBackend backend = Backend;
            if (_mainVoice != 0) backend.SetVolume(_mainVoice, EffectiveVolume(1f));
            for (int i = 0; i < _oneShots.Count; i++) backend.SetVolume(_oneShots[i], EffectiveVolume(_oneShotScales[i]));
        }
    }

    /// <summary>Playback speed and pitch together; 1 is normal, clamped to -3..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, -3f, 3f);
            IAudioBackend backend = Backend;
            if (_mainVoice != 0) backend.SetPitch(_mainVoice, _pitch);
            for (int i = 0; i < _oneShots.Count; i++) backend.SetPitch(_oneShots[i], _pitch);
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Play <see cref="Clip"/> when the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or any one-shot of this source sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return _mainVoice != 0 || _oneShots.Count > 0;
        }
    }

    private IAudioBackend Backend => AudioSystem.Of(Engine).Backend;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing a clip already playing (one-shots go on).</summary>
    public void Play()
    {
        // Disabling stops every voice, so a voice started while disabled would sound on with nothing to end it.
        if (!IsActiveAndEnabled) return;
        IAudioBackend backend = Backend;
        if (_mainVoice != 0) backend.Stop(_mainVoice);
        _mainVoice = Clip is null ? 0 : backend.Play(Clip, EffectiveVolume(1f), _pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else sounds, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        Prune();
        float scale = MathF.Max(0f, volumeScale);
        _oneShots.Add(Backend.Play(clip, EffectiveVolume(scale), _pitch, loop: false));
        _oneShotScales.Add(scale);
    }

    public void Stop()
    {
        IAudioBackend backend = Backend;
        if (_mainVoice != 0) backend.Stop(_mainVoice);
        _mainVoice = 0;
        for (int i = 0; i < _oneShots.Count; i++) backend.Stop(_oneShots[i]);
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    private float EffectiveVolume(float scale) => Mute ? 0f : _volume * scale * AudioSystem.Of(Engine).MasterVolume;

    private void Prune()
    {
        IAudioBackend backend = Backend;
        if (_mainVoice != 0 && !backend.IsPlaying(_mainVoice)) _mainVoice = 0;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (backend.IsPlaying(_oneShots[i])) continue;
            _oneShots.RemoveAt(i);
            _oneShotScales.RemoveAt(i);
        }
    }
}
