using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Feedback;

/// <summary>
/// Plays the game's one-shot sounds through four sources, behind the master switch <see cref="canSound"/> and the
/// stored sound setting, with a rate limiter of <see cref="maxAudioCount"/> slots for the indexed and random-pick
/// plays. One controller lives for the whole run; the copy each reloaded scene brings removes itself.
/// </summary>
public class SoundController : Component
{
    [ThreadStatic]
    private static SoundController? _instance;

    public BrickCreateSounds brickSoundType = BrickCreateSounds.v1;
    public bool usePitch = true;

    public AudioSource OneShotAudioSourse = null!;
    public AudioSource MainThemeAudioSourse = null!;
    public AudioSource OneShotAudioSourcePitch = null!;
    public AudioSource OneShotAudioSourceUnpitched = null!;

    public bool limitAudioCount;
    public int maxAudioCount;

    /// <summary>Seconds added to a clip's length while it holds a limiter slot.</summary>
    public float extraAudioDelay;

    public float minPitch;
    public float maxPitch;

    /// <summary>Index into <see cref="brickSounds"/> of the ladder-placing sound.</summary>
    public int WoodPlaceSoundType;

    public AudioClip popSound = null!;
    public AudioClip winSound = null!;
    public AudioClip coinPickUp = null!;
    public AudioClip woodPickUpSound = null!;
    public AudioClip finishBlockPassedSound = null!;
    public AudioClip woodPlaceSound = null!;
    public AudioClip[] brickSounds = [];

    private readonly float[] _pitches = CreatePitches();
    private float _pitchPowerPerfectSound = 0.01f;

    // Seconds until each limiter slot is free; free at 0 or below.
    private float[] timers = [];

    /// <summary>Master switch; nothing plays while it is off.</summary>
    public bool canSound;

    /// <summary>The run's controller on this thread's engine, or null.</summary>
    public static SoundController? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    /// <summary>The last result of <see cref="PitchPower"/>.</summary>
    public float PitchPowerPerfectSound => _pitchPowerPerfectSound;

    /// <summary>The limiter slots, seconds until each is free.</summary>
    internal ReadOnlySpan<float> Timers => timers;

    protected override void Awake()
    {
        SoundController? live = Instance;
        if (live is null)
        {
            Instance = this;
            SceneObject.MarkPersistent();
        }
        else if (live != this)
        {
            Engine.Log.Info("More than one SoundController");
            Remove();
            return;
        }
        timers = new float[Math.Max(0, maxAudioCount)];
    }

    protected override void Update()
    {
        if (!limitAudioCount) return;
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < timers.Length; i++) timers[i] -= dt;
    }

    /// <summary>Plays <paramref name="sound"/> on the general source; not rate-limited.</summary>
    public void PlaySound(AudioClip sound)
    {
        if (!CanPlay) return;
        Play(OneShotAudioSourse, sound, 1f);
    }

    /// <summary>Plays <c>brickSounds[id]</c> on the pitched source at a random pitch, rate-limited.</summary>
    public void PlaySound(int id)
    {
        if (!CanPlay) return;
        if ((uint)id >= (uint)brickSounds.Length)
        {
            Engine.Log.Error($"SoundController: sound index {id} is outside brickSounds (0 to {brickSounds.Length - 1}).");
            return;
        }
        AudioClip clip = brickSounds[id];
        if (!TakeSlot(clip)) return;
        if (usePitch) OneShotAudioSourcePitch.Pitch = Engine.Random.Range(minPitch, maxPitch);
        Play(OneShotAudioSourcePitch, clip, 1f);
    }

    /// <summary>Plays one of <paramref name="sounds"/>, picked at random, on the general source, rate-limited.</summary>
    public void PlaySound(AudioClip[] sounds)
    {
        if (!CanPlay) return;
        AudioClip? clip = Pick(sounds);
        if (clip is null || !TakeSlot(clip)) return;
        Play(OneShotAudioSourse, clip, 1f);
    }

    public void PlaySound(RandomSounds sounds) => PlaySound(sounds?.sounds!);

    public void PlaySoundUnrestricted(AudioClip sound, float volumeScale)
    {
        if (!CanPlay) return;
        Play(OneShotAudioSourse, sound, volumeScale);
    }

    public void PlaySoundUnrestricted(AudioClip sound) => PlaySoundUnrestricted(sound, 1f);

    public void PlaySoundUnrestricted(AudioClip[] sounds)
    {
        if (!CanPlay) return;
        AudioClip? clip = Pick(sounds);
        if (clip is not null) Play(OneShotAudioSourse, clip, 1f);
    }

    public void PlaySoundUnrestricted(RandomSounds sounds) => PlaySoundUnrestricted(sounds?.sounds!);

    /// <summary>Plays <paramref name="sound"/> on the given-pitch source at <paramref name="withPitch"/>.</summary>
    public void PlaySoundUnpitched(AudioClip sound, float withPitch)
    {
        if (!CanPlay) return;
        OneShotAudioSourceUnpitched.Pitch = withPitch;
        Play(OneShotAudioSourceUnpitched, sound, 1f);
    }

    /// <summary>Stops the general source, then the music; the pitched and given-pitch sources go on.</summary>
    public void StopSounds()
    {
        if (OneShotAudioSourse.IsPlaying) OneShotAudioSourse.Stop();
        if (MainThemeAudioSourse.IsPlaying) MainThemeAudioSourse.Stop();
    }

    /// <summary>Makes <see cref="maxAudioCount"/> free limiter slots.</summary>
    public void ActivateSounds() => timers = new float[Math.Max(0, maxAudioCount)];

    public void ResetCounterElements() => _pitchPowerPerfectSound = 0f;

    /// <summary>
    /// The pitch progression: 1.5 rising by 0.5 a step for 0 to 14, and past that by laps of 14, each lap adding
    /// the table's last entry (8.5): 15 gives 10.5, 28 gives 18.5.
    /// </summary>
    public float PitchPower(int value)
    {
        if (value < 0)
        {
            Engine.Log.Error($"SoundController.PitchPower: value {value} is below 0; using 0.");
            value = 0;
        }
        int n = _pitches.Length - 1;
        float result;
        if (value <= n)
        {
            result = _pitches[value];
        }
        else
        {
            int k = Math.Max(1, value / n);
            result = _pitches[value - k * n] + _pitches[n] * k;
        }
        _pitchPowerPerfectSound = result;
        return result;
    }

    private bool CanPlay => canSound && AppData.Sound > 0f;

    private static float[] CreatePitches()
    {
        var pitches = new float[15];
        for (int i = 0; i < pitches.Length; i++) pitches[i] = 1.5f + 0.5f * i;
        return pitches;
    }

    /// <summary>With the limiter on, takes the first free slot for the clip's length plus the extra delay; false when none is free.</summary>
    private bool TakeSlot(AudioClip clip)
    {
        if (!limitAudioCount) return true;
        for (int i = 0; i < timers.Length; i++)
        {
            if (timers[i] > 0f) continue;
            timers[i] = clip.Length + extraAudioDelay;
            return true;
        }
        return false;
    }

    private AudioClip? Pick(AudioClip[]? sounds)
    {
        if (sounds is null || sounds.Length == 0)
        {
            Engine.Log.Error("SoundController: a random-pick play was given no clips.");
            return null;
        }
        AudioClip? clip = sounds[Engine.Random.Range(0, sounds.Length)];
        if (clip is null) Engine.Log.Error("SoundController: a random-pick play picked an empty clip slot.");
        return clip;
    }

    // A missing clip or source is a fault of the scene; it is logged rather than thrown into the caller's game flow.
    private void Play(AudioSource? source, AudioClip? clip, float volumeScale)
    {
        if (clip is null)
        {
            Engine.Log.Error("SoundController: asked to play an empty clip.");
            return;
        }
        if (source is null)
        {
            Engine.Log.Error($"SoundController: no audio source for \"{clip.Name}\".");
            return;
        }
        source.PlayOneShot(clip, volumeScale);
    }
}
