using Plankwheel.Engine.Audio;

namespace Plankwheel.Game.Feedback;

/// <summary>
/// The game's clips, made from <see cref="SoundRecipes"/>, and the clips of other <see cref="SoundRecipe"/>s (the track's
/// elements bring their own), made once per set; the clips of every set share the recipes' buffers.
/// </summary>
public sealed class GameSounds
{
    private static Task<GameSounds>? _madeAhead;

    private readonly Dictionary<SoundRecipe, AudioClip> _clips = new();
    private readonly Lock _clipsLock = new();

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

    /// <summary>
    /// Starts synthesising a set on a worker, for the next <see cref="Create"/> to take, together with the samples of
    /// <paramref name="alsoSynthesise"/> (the level elements' sounds): a host calls it first thing, so the synthesis runs
    /// while it opens its window and reads its content.
    /// </summary>
    public static void MakeAhead(IReadOnlyList<SoundRecipe>? alsoSynthesise = null)
    {
        if (Volatile.Read(ref _madeAhead) is not null) return;
        IReadOnlyList<SoundRecipe> more = alsoSynthesise ?? [];
        Interlocked.CompareExchange(ref _madeAhead, Task.Run(() =>
        {
            GameSounds sounds = Synthesise();
            for (int i = 0; i < more.Count; i++) _ = more[i].Samples;
            return sounds;
        }), null);
    }

    /// <summary>This set's clip of <paramref name="recipe"/>, made the first time it is asked for.</summary>
    public AudioClip Clip(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        lock (_clipsLock)
        {
            if (!_clips.TryGetValue(recipe, out AudioClip? clip))
            {
                clip = Clip(recipe.Name, recipe.Samples);
                _clips.Add(recipe, clip);
            }
            return clip;
        }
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
        };
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
