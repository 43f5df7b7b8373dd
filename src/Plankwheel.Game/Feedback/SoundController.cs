using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Feedback;

/// <summary>Plays the game's one-shot sounds; one controller lives for the whole run.</summary>
public class SoundController : Component
{
    [ThreadStatic]
    private static SoundController? _instance;

    public AudioSource OneShotAudioSourse = null!;
    public AudioClip winSound = null!;

    /// <summary>Master switch; nothing plays while it is off.</summary>
    public bool canSound;

    /// <summary>The run's controller on this thread's engine, or null.</summary>
    public static SoundController? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        SoundController? live = Instance;
        if (live is null)
        {
            Instance = this;
            SceneObject.MarkPersistent();
            return;
        }
        if (live != this)
        {
            Engine.Log.Info("More than one SoundController");
            Remove();
        }
    }

    public void PlaySoundUnrestricted(AudioClip sound)
    {
        if (!canSound || AppData.Sound <= 0f) return;
        OneShotAudioSourse.PlayOneShot(sound);
    }

    public AudioClip? woodPickUpSound;

    /// <summary>Index into <see cref="brickSounds"/> of the ladder-placing sound.</summary>
    public int WoodPlaceSoundType;

    public AudioClip[] brickSounds = [];

    public void PlaySound(AudioClip? sound)
    {
        if (!canSound || AppData.Sound <= 0f || sound is null) return;
        OneShotAudioSourse.PlayOneShot(sound);
    }

    public void PlaySound(int id)
    {
        if (!canSound || AppData.Sound <= 0f || (uint)id >= (uint)brickSounds.Length) return;
        OneShotAudioSourse.PlayOneShot(brickSounds[id]);
    }
}
