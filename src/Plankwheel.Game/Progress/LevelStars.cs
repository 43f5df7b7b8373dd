using System.Globalization;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The most stars the player has won on each level, kept with the settings: one int per level and round, under
/// "Stars:" (the first round) or "HardStars:" (the second) and the level file's name without its extension. A key that
/// is not there means no stars, so a settings file from before stars were kept reads as none won.
/// </summary>
public static class LevelStars
{
    public const string FirstRoundPrefix = "Stars:";
    public const string SecondRoundPrefix = "HardStars:";

    /// <summary>The key of level file <paramref name="levelFileName"/>'s stars in <paramref name="round"/>.</summary>
    public static string KeyFor(string levelFileName, int round)
    {
        ArgumentNullException.ThrowIfNull(levelFileName);
        string stem = Path.GetFileNameWithoutExtension(levelFileName);
        return (round == Progression.SecondRoundNumber ? SecondRoundPrefix : FirstRoundPrefix) + stem;
    }

    /// <summary>The most stars won on the level, 0 to 3; a stored value outside that is said in <paramref name="log"/> and read as the nearest.</summary>
    public static int Best(SettingsStore settings, string levelFileName, int round, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string key = KeyFor(levelFileName, round);
        int stored = settings.GetInt(key, 0);
        if (stored is >= 0 and <= WinStars.Most) return stored;
        int read = Math.Clamp(stored, 0, WinStars.Most);
        log?.Error(string.Create(CultureInfo.InvariantCulture,
            $"Stored setting \"{key}\" in {settings.FilePath ?? "memory"} is {stored}, expected 0 to {WinStars.Most} stars; reading it as {read}."));
        return read;
    }

    /// <summary>Keeps <paramref name="stars"/> when it beats the level's best; returns the stars won for the first time (0 when none).</summary>
    public static int Record(SettingsStore settings, string levelFileName, int round, int stars, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        stars = Math.Clamp(stars, 0, WinStars.Most);
        int best = Best(settings, levelFileName, round, log);
        if (stars <= best) return 0;
        settings.SetInt(KeyFor(levelFileName, round), stars);
        return stars - best;
    }
}
