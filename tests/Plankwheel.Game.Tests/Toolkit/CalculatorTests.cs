/*
 * Checks the Calculator's single instance per engine and its formulas for health, damage,
 * multipliers and prices. Make builds one with fixed numbers in whichever engine is current, so
 * the test world must exist first. The formula tests then ask for values by level, including cases
 * that depend on truncation and floating-point precision.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class CalculatorTests : IDisposable
{
    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Calculator Make(string name, float coins = 1f)
    {
        Calculator c = new SceneObject(name).AddComponent<Calculator>();
        c._firstBossHealth = 100;
        c._firstWeaponDamage = 7;
        c._healthIncreseCoefficient = 0.1f;
        c._damageIncreseCoefficient = 0.7f;
        c._bonusMultiplierIncreaseCoefficient = 0.25f;
        c._firstBossValue = 10;
        c._firstUpgradeValue = 10;
        c._firstBulletValue = 10;
        c._firstBottomPanelUpdateValue = 10;
        c._coinsIncreseCoefficient = coins;
        return c;
    }

    [Fact]
    public void A_second_calculator_removes_its_whole_object()
    {
        Calculator first = Make("First");
        var second = new SceneObject("Second");
        // Gives the second object a child, to show that the whole hierarchy goes and not just the
        // surplus component.
        var child = new SceneObject("Child", second);
        second.AddComponent<Calculator>();

        Assert.Same(first, Calculator.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, _world.Log.Count(LogLevel.Info, "Calculator Already Exists"));
    }

    [Fact]
    public void A_calculator_destroyed_with_its_scene_leaves_room_for_the_next()
    {
        Calculator first = Make("First");
        first.SceneObject.Destroy();
        // A frame passes after Destroy, so that the old instance is gone before the next one
        // registers.
        _world.Step();
        Calculator next = Make("Next");
        Assert.Same(next, Calculator.Instance);
        Assert.False(next.SceneObject.IsDestroyed);
        Assert.Equal(0, _world.Log.Count(LogLevel.Info, "Calculator Already Exists"));
    }

    [Fact]
    public void Another_engines_calculator_is_never_this_engines_instance()
    {
        Calculator first = Make("First");
        // Creating a host makes its engine the current one, which is why Instance is null here
        // although the first calculator still lives.
        using var other = new HeadlessHost();
        Assert.Null(Calculator.Instance);

        Calculator second = Make("Second");
        Assert.Same(second, Calculator.Instance);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(0, _world.Log.Count(LogLevel.Info, "Calculator Already Exists"));

        // Back in the first engine, the lookup must not return the calculator that belongs to the
        // other.
        _world.Engine.MakeCurrent();
        Assert.NotSame(second, Calculator.Instance);
    }

    /// <summary>
    /// Each value is its base times 1 + coefficient × level, and the whole numbers are truncated.
    /// At level 3, health is 100 × 1.3 = 130, damage is 7 × 3.1 = 21.7, cut to 21, and the
    /// multiplier is 1 + 0.25 × 3 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 7, 1f)]
    [InlineData(3, 130, 21, 1.75f)]
    // (1 + 0.1 × 11) × 100 is 209.99998 in single precision, and truncates to 209.
    [InlineData(11, 209, 60, 3.75f)]
    [InlineData(13, 230, 70, 4.25f)]
    public void Linear_formulas_grow_from_the_level_zero_values(int level, int health, int damage, float multiplier)
    {
        Calculator c = Make("Calculator");
        Assert.Equal(health, c.getHealth(level));
        Assert.Equal(damage, c.getDamage(level));
        Assert.Equal(multiplier, c.getBottomPanelMultiplier(level));
    }

    /// <summary>
    /// The price is 10 to the power of (level + 1) ^ coefficient. With coefficient 1 that is 10 ^
    /// (level + 1), so level 2 gives 1000. The bullet price's last two arguments don't change it.
    /// </summary>
    [Theory]
    [InlineData(0, 10L)]
    [InlineData(1, 100L)]
    [InlineData(2, 1000L)]
    [InlineData(5, 1_000_000L)]
    public void Power_formulas_with_base_10_and_coefficient_1(int level, long expected)
    {
        Calculator c = Make("Calculator");
        Assert.Equal(expected, c.getCoinDropCount(level));
        Assert.Equal(expected, c.getUpgradePrice(level));
        Assert.Equal(expected, c.getBulletPrice(level, 3, 40));
        Assert.Equal(expected, c.getBottomPanelPrice(level));
    }

    [Fact]
    public void Bullet_and_panel_prices_take_their_exponent_in_single_precision()
    {
        Calculator c = Make("Calculator", coins: 1.1f);
        // The exponent 10^1.1 ≈ 12.589 differs in its eighth digit between single and double precision,
        // which moves a price of about 3.9e12 by several hundred thousand.
        long doublePrice = c.getUpgradePrice(9);
        long singlePrice = c.getBulletPrice(9, 0, 0);
        Assert.Equal(doublePrice, c.getCoinDropCount(9));
        Assert.Equal(singlePrice, c.getBottomPanelPrice(9));
        Assert.InRange(doublePrice, 3.8e12, 3.95e12);
        Assert.InRange(singlePrice, 3.8e12, 3.95e12);
        // The ranges above only show that both prices have the right size. This inequality pins
        // the precision: computing both the same way would make them equal.
        Assert.NotEqual(doublePrice, singlePrice);
        Assert.Equal(singlePrice, c.getBulletPrice(9, 17, 500));
    }
}
