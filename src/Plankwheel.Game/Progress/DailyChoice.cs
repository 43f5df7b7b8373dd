using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The day's level as a choice of what to play: chosen from the map ("DailyChosen"), played while its template is there,
/// and its best time of the day ("DailyBestDay", "DailyBestMs": the seconds from the start tap to the finish line).
/// </summary>
public static class DailyChoice
{
    /// <summary>Whether the next load plays the day's level: it is chosen and made.</summary>
    public static bool Plays(SettingsStore settings, LevelTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(templates);
        return settings.GetInt(Constants.DailyChosenPrefsTag, 0) == 1 && templates.Daily is not null;
    }

    /// <summary>Plays the day's level from the next load on.</summary>
    public static void Choose(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(Constants.DailyChosenPrefsTag, 1);
    }

    /// <summary>The best time to the finish line on <paramref name="day"/>'s level, or null before a win of it.</summary>
    public static float? Best(SettingsStore settings, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.GetInt(Constants.DailyBestDayPrefsTag, 0) != GameCalendar.ToNumber(day)) return null;
        int ms = settings.GetInt(Constants.DailyBestMsPrefsTag, 0);
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> to the line as <paramref name="day"/>'s best when it beats it; true when it did.</summary>
    public static bool Record(SettingsStore settings, DateOnly day, float seconds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!(seconds > 0f) || seconds > int.MaxValue / 1000f) return false;
        if (Best(settings, day) is float best && best <= seconds) return false;
        settings.SetInt(Constants.DailyBestDayPrefsTag, GameCalendar.ToNumber(day));
        settings.SetInt(Constants.DailyBestMsPrefsTag, (int)MathF.Round(seconds * 1000f));
        return true;
    }
}
