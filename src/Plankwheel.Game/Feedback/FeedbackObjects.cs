using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Feedback;

/// <summary>
/// The game scene's sound and haptics objects with their scene values: the four sources, the clips, the limiter
/// that keeps a fast bridge from machine-gunning its wood sound, and the looping theme.
/// </summary>
public static class FeedbackObjects
{
    /// <summary>One wood sound per slot: a plank sounds only when the previous one has finished, plus a short gap.</summary>
    public const int MaxAudioCount = 1;

    /// <summary>Seconds after a wood sound before the next may start (the clip lasts 0.1 s, so at most about 7.7 a second).</summary>
    public const float ExtraAudioDelay = 0.03f;

    public const float MinPitch = 0.92f;
    public const float MaxPitch = 1.12f;

    /// <summary>The wood-placing variant the ladders use.</summary>
    public const BrickCreateSounds WoodPlaceSound = BrickCreateSounds.v1;

    public const float ThemeVolume = 0.35f;

    /// <summary>The game's Android activity, which the engine's player class holds while the game runs.</summary>
    public const string ActivityClassName = "com/plankwheel/player/PlankwheelActivity";

    /// <summary>The sound controller and its sources, sounding; a copy made while one lives removes its controller.</summary>
    public static SoundController CreateSoundController(GameSounds sounds, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        // The controller must see its scene values when it wakes, as it does inside a scene build.
        using var deferred = Engine.Engine.Current.Scenes.DeferActivation();
        var root = new SceneObject("Sound Controller", parent);
        AudioSource general = Source("One Shots", root);
        AudioSource theme = Source("Main Theme", root);
        theme.Clip = sounds.MainTheme;
        theme.Loop = true;
        theme.Volume = ThemeVolume;
        MainThemePlayback playback = theme.SceneObject.AddComponent<MainThemePlayback>();
        playback.source = theme;
        AudioSource pitched = Source("Pitched One Shots", root);
        AudioSource unpitched = Source("Given-Pitch One Shots", root);

        SoundController sound = root.AddComponent<SoundController>();
        sound.OneShotAudioSourse = general;
        sound.MainThemeAudioSourse = theme;
        sound.OneShotAudioSourcePitch = pitched;
        sound.OneShotAudioSourceUnpitched = unpitched;
        sound.popSound = sounds.Pop;
        sound.winSound = sounds.Win;
        sound.coinPickUp = sounds.Coin;
        sound.woodPickUpSound = sounds.WoodPickUp;
        sound.finishBlockPassedSound = sounds.FinishBlockPassed;
        sound.brickSounds = sounds.WoodPlace;
        sound.brickSoundType = WoodPlaceSound;
        sound.WoodPlaceSoundType = (int)WoodPlaceSound;
        sound.woodPlaceSound = sounds.WoodPlace[(int)WoodPlaceSound];
        sound.limitAudioCount = true;
        sound.maxAudioCount = MaxAudioCount;
        sound.extraAudioDelay = ExtraAudioDelay;
        sound.minPitch = MinPitch;
        sound.maxPitch = MaxPitch;
        sound.canSound = true;
        return sound;
    }

    /// <summary>The haptics controller, unlimited: every requested feedback fires, the two strong ones of a win included.</summary>
    public static HapticFeedbackController CreateHapticFeedbackController(SceneObject? parent = null)
    {
        // Off Android the device is emulated: it runs the game's activity, as a phone would.
        if (JavaBridge.Of(Engine.Engine.Current).Runtime is EmulatedAndroidRuntime { Device: var device } emulated && device.ActivityClassName != ActivityClassName)
            emulated.Device = device with { ActivityClassName = ActivityClassName };
        using var deferred = Engine.Engine.Current.Scenes.DeferActivation();
        var obj = new SceneObject("Haptic Feedback", parent);
        HapticFeedbackController haptics = obj.AddComponent<HapticFeedbackController>();
        haptics.useHaptic = true;
        haptics.limitHapticsCount = false;
        haptics.hapticPerSecond = 0;
        return haptics;
    }

    private static AudioSource Source(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<AudioSource>();
}
