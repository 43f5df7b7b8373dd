using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Feedback;

/// <summary>The game's clips, made from <see cref="SoundRecipes"/>; the clips of one set share the recipes' buffers.</summary>
public sealed class GameSounds
{
    private GameSounds()
    {
    }

    public AudioClip WoodPickUp { get; private init; } = null!;

    /// <summary>The ten wood-placing variants, in the order of <see cref="BrickCreateSounds"/>.</summary>
    public AudioClip[] WoodPlace { get; private init; } = [];

    public AudioClip FinishBlockPassed { get; private init; } = null!;

    public AudioClip Win { get; private init; } = null!;

    public AudioClip Pop { get; private init; } = null!;

    public AudioClip Coin { get; private init; } = null!;

    public AudioClip MainTheme { get; private init; } = null!;

    /// <summary>The track's own sounds: a moving platform, a sinking raft, mud and a side wind.</summary>
    public AudioClip Clank { get; private init; } = null!;

    public AudioClip Gurgle { get; private init; } = null!;

    public AudioClip Squelch { get; private init; } = null!;

    public AudioClip Gust { get; private init; } = null!;

    public static GameSounds Create()
    {
        var place = new AudioClip[SoundRecipes.WoodPlaceVariantCount];
        for (int v = 0; v < place.Length; v++) place[v] = Clip($"WoodPlace{v + 1}", SoundRecipes.WoodPlace(v));
        return new GameSounds
        {
            WoodPickUp = Clip("WoodPickUp", SoundRecipes.WoodKnock()),
            WoodPlace = place,
            FinishBlockPassed = Clip("FinishBlockPassed", SoundRecipes.Chime()),
            Win = Clip("Win", SoundRecipes.WinFanfare()),
            Pop = Clip("Pop", SoundRecipes.Pop()),
            Coin = Clip("Coin", SoundRecipes.Coin()),
            MainTheme = Clip("MainTheme", SoundRecipes.MainTheme()),
            Clank = Clip("Clank", SoundRecipes.Clank()),
            Gurgle = Clip("Gurgle", SoundRecipes.Gurgle()),
            Squelch = Clip("Squelch", SoundRecipes.Squelch()),
            Gust = Clip("Gust", SoundRecipes.Gust()),
        };
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
