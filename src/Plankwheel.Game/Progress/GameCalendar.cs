using System.Globalization;
using Plankwheel.Engine;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The day the game is played on, as the day's level and the day's first-win bonus read it. A run of the program
/// writes the player's local date into the settings ("CalendarDay", yyyymmdd) each time a level begins to load, before
/// the replay recorder takes the settings down; what is played reads it from there. So a replay, which sets the
/// settings as they stood, plays on the day it was recorded on, and an engine without the calendar (a rating, a ghost)
/// plays on no day at all: no day's bonus.
/// </summary>
public sealed class GameCalendar : EngineModule
{
    private readonly Func<DateTime> _now;
    private Action<int>? _onLoading;

    /// <param name="now">The local time now; the system clock's when null.</param>
    public GameCalendar(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.Now);

    /// <summary>Adds the calendar to <paramref name="engine"/>: from the next level load on, the settings carry the day. Install it before the replay recorder.</summary>
    public static GameCalendar Install(Engine.Engine engine, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameCalendar calendar = engine.AddModule(new GameCalendar(now));
        calendar._onLoading = calendar.OnSceneLoading;
        engine.Scenes.SceneLoading += calendar._onLoading;
        calendar.Stamp();
        return calendar;
    }

    /// <summary>The date this run plays on now.</summary>
    public DateOnly Now => DateOnly.FromDateTime(_now());

    /// <summary>The day the settings say the game is played on, or null when they say none (or one that is no date).</summary>
    public static DateOnly? Today(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.HasKey(Constants.CalendarDayPrefsTag) ? FromNumber(settings.GetInt(Constants.CalendarDayPrefsTag, 0)) : null;
    }

    /// <summary>
    /// Whether a win now is the first of the day the settings say it is: true once a day (and the day is noted as paid),
    /// false on no day at all.
    /// </summary>
    public static bool ClaimFirstWin(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Today(settings) is not DateOnly day) return false;
        int number = ToNumber(day);
        if (settings.GetInt(Constants.DailyBonusDayPrefsTag, 0) == number) return false;
        settings.SetInt(Constants.DailyBonusDayPrefsTag, number);
        return true;
    }

    /// <summary>yyyymmdd as a number, as the settings keep a day.</summary>
    public static int ToNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The day of a yyyymmdd number, or null for a number that is no date.</summary>
    public static DateOnly? FromNumber(int number)
    {
        int year = number / 10000, month = number / 100 % 100, day = number % 100;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateOnly(year, month, day);
    }

    /// <summary>"2025-03-14".</summary>
    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public override void Shutdown()
    {
        if (_onLoading is not null) Engine.Scenes.SceneLoading -= _onLoading;
    }

    private void OnSceneLoading(int buildIndex) => Stamp();

    private void Stamp() => Engine.Settings.SetInt(Constants.CalendarDayPrefsTag, ToNumber(Now));
}
