using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Feedback;

/// <summary>The game's clips, made from <see cref="SoundRecipes"/>; the clips of one set share the recipes' buffers.</summary>
public sealed class GameSounds
{
    private static Task<GameSounds>? _madeAhead;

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

    /// <summary>
    /// Starts synthesising a set on a worker, for the next <see cref="Create"/> to take: a host calls it first thing, so
    /// the synthesis runs while it opens its window and reads its content.
    /// </summary>
    public static void MakeAhead()
    {
        if (Volatile.Read(ref _madeAhead) is null) Interlocked.CompareExchange(ref _madeAhead, Task.Run(Synthesise), null);
    }

    /// <summary>A set of clips: the one <see cref="MakeAhead"/> started, if there is one not yet taken, else made now.</summary>
    public static GameSounds Create()
    {
        Task<GameSounds>? ahead = Interlocked.Exchange(ref _madeAhead, null);
        return ahead is not null ? ahead.GetAwaiter().GetResult() : Synthesise();
    }

    private static GameSounds Synthesise()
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
