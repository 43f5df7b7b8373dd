/*
 * Pins how sound, vibration, money and level settings are stored and read back, through AppData
 * and through the game manager. Tests that touch settings first create a host or launch a world,
 * because the static AppData works on the settings of that engine. Several write by one route and
 * read by another, so the stored form is checked as well as the value.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Flow;

public sealed class StoredSettingsTests
{
    [Fact]
    public void A_fresh_install_starts_at_the_first_level_with_everything_on()
    {
        using var world = new FlowWorld().Launch();

        Assert.Equal(0, world.Loader.levelIndex);
        // The index is 0 here while the scaled index and AppData.currentLevel are already 1.
        Assert.Equal(1, world.Loader.ScaledlevelIndex);
        Assert.Equal(0, world.Loader.totalLevelsCount);
        Assert.Equal(0, world.Manager.Coins);
        Assert.Equal(1f, AppData.Sound);
        Assert.True(AppData.Vibration);
        Assert.True(AppData.isFirstRun);
        Assert.Equal(1, AppData.currentLevel);
        Assert.Equal(0L, AppData.currentMoney);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.01f, true)]
    [InlineData(1f, true)]
    public void Sound_is_on_only_above_zero_and_a_toggle_negates_it(float stored, bool on)
    {
        using var host = new HeadlessHost();
        AppData.Sound = stored;

        Assert.Equal(on, AppData.Sound > 0f);
        // The sign carries on or off and the size is kept: 0.01 becomes -0.01 and is off, -1
        // becomes 1 and is on.
        AppData.Sound = -AppData.Sound;
        // Zero stays zero under negation, so a toggle cannot switch it on.
        Assert.Equal(stored == 0f ? false : !on, AppData.Sound > 0f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Vibration_is_on_only_at_exactly_one(int stored, bool on)
    {
        using var host = new HeadlessHost();
        // Written straight to the settings because the bool setter cannot produce 2 or -1.
        host.Engine.Settings.SetInt("Vibration", stored);

        Assert.Equal(on, AppData.Vibration);
        AppData.Vibration = !AppData.Vibration;
        // A toggle also normalises the stored number: 2 reads as off, so negating it writes 1,
        // while 1 reads as on and becomes 0.
        Assert.Equal(on ? 0 : 1, host.Engine.Settings.GetInt("Vibration"));
    }

    [Fact]
    public void The_game_manager_stores_sound_as_plus_or_minus_one_and_vibration_as_one_or_zero()
    {
        using var world = new FlowWorld().Launch();

        // Off comes first because a fresh install already reads as on; the later switch back then
        // has a real change to make.
        world.Manager.ChangeSoundState(false);
        world.Manager.ChangeVibrationState(false);
        Assert.Equal(-1f, world.Engine.Settings.GetFloat("Sound"));
        Assert.Equal(0, world.Engine.Settings.GetInt("Vibration"));

        world.Manager.ChangeSoundState(true);
        world.Manager.ChangeVibrationState(true);
        Assert.Equal(1f, world.Engine.Settings.GetFloat("Sound"));
        Assert.Equal(1, world.Engine.Settings.GetInt("Vibration"));
    }

    /// <summary>
    /// The two extremes need all 64 bits, which an int or float setting would lose; text brings
    /// them back exactly.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(-42L)]
    public void Money_is_kept_as_decimal_text(long value)
    {
        using var host = new HeadlessHost();
        AppData.currentMoney = value;

        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Engine.Settings.GetString("CurrentMoney"));
        Assert.Equal(value, AppData.currentMoney);
    }

    [Fact]
    public void Money_text_that_is_no_number_reads_as_zero_and_says_so()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Engine.Log.AddSink(log);
        // Begins with digits on purpose: a reader that stopped at the first bad character would
        // return 12 instead of the expected 0.
        host.Engine.Settings.SetString("CurrentMoney", "12abc");

        Assert.Equal(0L, AppData.currentMoney);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("\"12abc\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_jump_tag_and_the_jump_trigger_are_one_string()
    {
        Assert.Equal(Constants.JumpTag, Constants.PlayerJumpAnimTrigger);
        // Holds as long as PropertyToID gives the same id for the same name, so the constant is
        // compared with a second lookup, not with a number.
        Assert.Equal(Plankwheel.Engine.Rendering.Shader.PropertyToID("_TopColor"), Constants.TopColorProp);
    }
}
