using System.Globalization;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Progress;

/// <summary>
/// Where the player stands and what is played next. The stored level index ("LevelInd") is the frontier: the first
/// level not yet won. A level before it can be chosen on the map to play again ("ChosenLevel"); winning that one moves
/// the choice on to the level after it and never moves the frontier back. The index runs past the campaign's levels into
/// the second round (<see cref="RoundOf"/>): the same levels again, harder, and after it that round again.
/// </summary>
public static class Progression
{
    /// <summary>The number of the campaign's first round; the second comes after it (<see cref="SecondRound"/>).</summary>
    public const int FirstRound = 1;

    public const int SecondRoundNumber = 2;

    /// <summary>The first level not yet won (the stored level index as it stands).</summary>
    public static int Frontier(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int stored = settings.GetInt(SceneManeger.LevelIndexPrefsKey, 0);
        return stored is >= 0 and <= SceneManeger.MaxLevelIndex ? stored : 0;
    }

    /// <summary>The level chosen on the map to play again, or null for the frontier (and for a stored choice that is no level before it).</summary>
    public static int? Chosen(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(Constants.ChosenLevelPrefsTag)) return null;
        int chosen = settings.GetInt(Constants.ChosenLevelPrefsTag, -1);
        return chosen >= 0 && chosen < Frontier(settings) ? chosen : null;
    }

    /// <summary>
    /// Takes out a stored choice that is no level before the frontier (a hand-edited file, or the frontier itself), the
    /// former said in <paramref name="log"/>, and returns the level index to play.
    /// </summary>
    public static int Settle(SettingsStore settings, Log? log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int frontier = Frontier(settings);
        if (Chosen(settings) is int chosen) return chosen;
        if (!settings.HasKey(Constants.ChosenLevelPrefsTag)) return frontier;
        int stored = settings.GetInt(Constants.ChosenLevelPrefsTag, -1);
        if (stored != frontier)
        {
            log?.Error(string.Create(CultureInfo.InvariantCulture,
                $"Stored setting \"{Constants.ChosenLevelPrefsTag}\" in {settings.FilePath ?? "memory"} is {stored}, expected a level won before (0 to {frontier - 1}); playing level {frontier + 1L}."));
        }
        settings.DeleteKey(Constants.ChosenLevelPrefsTag);
        return frontier;
    }

    /// <summary>The level index that is played when the game scene loads next: the one chosen, else the frontier.</summary>
    public static int PlayedIndex(SettingsStore settings) => Chosen(settings) ?? Frontier(settings);

    /// <summary>Plays <paramref name="index"/> from the next load on: a level before the frontier is chosen, the frontier clears the choice.</summary>
    public static void Choose(SettingsStore settings, int index)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int frontier = Frontier(settings);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, frontier);
        settings.DeleteKey(Constants.DailyChosenPrefsTag);
        if (index == frontier) settings.DeleteKey(Constants.ChosenLevelPrefsTag);
        else settings.SetInt(Constants.ChosenLevelPrefsTag, index);
    }

    /// <summary>
    /// Level <paramref name="played"/> was won: the frontier moves on when it was the frontier; a level played again
    /// moves the choice on to the level after it (the frontier once it gets there) and leaves the frontier as it is.
    /// Returns whether the frontier moved.
    /// </summary>
    public static bool Won(SettingsStore settings, int played)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int frontier = Frontier(settings);
        if (played < frontier)
        {
            Choose(settings, played + 1);
            return false;
        }
        settings.DeleteKey(Constants.ChosenLevelPrefsTag);
        if (frontier >= SceneManeger.MaxLevelIndex) return false;
        settings.SetInt(SceneManeger.LevelIndexPrefsKey, frontier + 1);
        return true;
    }

    /// <summary>The round level index <paramref name="index"/> belongs to: the first over the campaign's levels, the second from there on.</summary>
    public static int RoundOf(int index, int levelCount) => levelCount > 0 && index >= levelCount ? SecondRoundNumber : FirstRound;

    /// <summary>The place in the campaign's level list of level index <paramref name="index"/>.</summary>
    public static int TemplateOf(int index, int levelCount) => levelCount <= 0 ? 0 : (int)((uint)index % (uint)levelCount);

    /// <summary>The level index of campaign level <paramref name="template"/> in round <paramref name="round"/>.</summary>
    public static int IndexOf(int template, int round, int levelCount) => round == SecondRoundNumber ? levelCount + template : template;

    /// <summary>
    /// Whether the player has been through the whole campaign at least once, so the second round's levels up to the
    /// frontier are there to choose.
    /// </summary>
    public static bool SecondRoundOpen(SettingsStore settings, int levelCount) => levelCount > 0 && Frontier(settings) >= levelCount;

    /// <summary>
    /// The level index the map plays for campaign level <paramref name="template"/> of <paramref name="round"/>: in the
    /// second round, once its loops began, the latest pass over that level not beyond the frontier.
    /// </summary>
    public static int MapIndex(SettingsStore settings, int template, int round, int levelCount)
    {
        int index = IndexOf(template, round, levelCount);
        int frontier = Frontier(settings);
        if (round != SecondRoundNumber || frontier < 2 * levelCount) return index;
        // The second round plays again and again: the pass the frontier is in, or the one before for a level ahead of it.
        long pass = (frontier - levelCount) / levelCount;
        long at = levelCount + pass * levelCount + template;
        if (at > frontier) at -= levelCount;
        return (int)at;
    }
}
