/*
 * Covers the calendar day kept in the settings and the bonus for the first win on it. The day is
 * stored as a yyyymmdd number, and a claim succeeds when that day has not been paid yet. The tests
 * go from bare settings, through the number conversion, to a whole game running on a clock they
 * control.
 */
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Progress;

public sealed class GameCalendarTests
{
    [Fact]
    public void The_first_win_of_each_day_is_paid_once_and_a_game_on_no_day_pays_none()
    {
        var settings = new SettingsStore();
        Assert.False(GameCalendar.ClaimFirstWin(settings));

        settings.SetInt(Constants.CalendarDayPrefsTag, 20250314);
        Assert.True(GameCalendar.ClaimFirstWin(settings));
        Assert.False(GameCalendar.ClaimFirstWin(settings));
        settings.SetInt(Constants.CalendarDayPrefsTag, 20250315);
        Assert.True(GameCalendar.ClaimFirstWin(settings));
        // The day last paid is stored under its own key, which is what turns down a second claim
        // on the same day.
        Assert.Equal(20250315, settings.GetInt(Constants.DailyBonusDayPrefsTag));
    }

    [Theory]
    [InlineData(20250314, "2025-03-14")]
    [InlineData(20240229, "2024-02-29")]
    [InlineData(20250229, null)]
    [InlineData(20251301, null)]
    [InlineData(20250100, null)]
    [InlineData(0, null)]
    [InlineData(-20250314, null)]
    public void A_day_is_kept_as_yyyymmdd_and_a_number_that_is_no_date_is_no_day(int number, string? day)
    {
        DateOnly? read = GameCalendar.FromNumber(number);
        Assert.Equal(day, read is { } d ? GameCalendar.Text(d) : null);
        // The round trip is checked for real dates alone: 20240229 is a leap day, while 20250229
        // reads as null.
        if (read is { } r) Assert.Equal(number, GameCalendar.ToNumber(r));
    }

    [Fact]
    public void Each_level_load_notes_the_day_so_a_win_pays_the_days_bonus_once()
    {
        var day = new DateTime(2025, 3, 14, 23, 59, 0);
        using var world = new FlowWorld(TestLevels.Many(3), botCount: 0);
        // The lambda captures the local variable, so assigning day later moves the game's clock.
        // Install comes before Launch so that the first level load already notes the day.
        GameCalendar.Install(world.Engine, () => day);
        world.Launch();
        Assert.Equal(20250314, world.Engine.Settings.GetInt(Constants.CalendarDayPrefsTag));

        world.Race();
        world.Manager.GameWin();
        Assert.Equal(WinPay.FirstWinOfTheDay, world.Manager.Pay.FirstWinToday);
        world.Restart();
        world.Race();
        world.Manager.GameWin();
        Assert.Equal(0, world.Manager.Pay.FirstWinToday);

        // 23:59 plus two minutes is 00:01 on 15 March. The stored day follows at the restart.
        day = day.AddMinutes(2);
        world.Restart();
        Assert.Equal(20250315, world.Engine.Settings.GetInt(Constants.CalendarDayPrefsTag));
        world.Race();
        world.Manager.GameWin();
        Assert.Equal(WinPay.FirstWinOfTheDay, world.Manager.Pay.FirstWinToday);
    }
}
