using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Per-level boss health, damage, coin drops, prices and the bottom-panel multiplier from editor-set bases and growth coefficients.</summary>
public class Calculator : Component
{
    [ThreadStatic]
    private static Calculator? _instance;

    /// <summary>The live calculator of this thread's engine, or null.</summary>
    public static Calculator? Instance =>
        _instance is { IsDestroyed: false } i && i.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;

    public int _firstBossHealth;
    public int _firstWeaponDamage;
    public float _healthIncreseCoefficient;
    public float _damageIncreseCoefficient;
    public float _bonusMultiplierIncreaseCoefficient;
    public int _firstBossValue;
    public int _firstUpgradeValue;
    public int _firstBulletValue;
    public int _firstBottomPanelUpdateValue;
    public float _coinsIncreseCoefficient;

    protected override void Awake()
    {
        // Judged by this calculator's own engine: an instance destroyed with its scene, or one of another engine, is none.
        if (_instance is not { IsDestroyed: false } live || live.Engine != Engine)
        {
            _instance = this;
            return;
        }
        if (live != this)
        {
            Engine.Log.Info("Calculator Already Exists");
            SceneObject.Destroy();
        }
    }

    public int getHealth(int LevelID) => (int)((1f + _healthIncreseCoefficient * LevelID) * _firstBossHealth);

    public int getDamage(int Lvl) => (int)((1f + _damageIncreseCoefficient * Lvl) * _firstWeaponDamage);

    public float getBottomPanelMultiplier(int Lvl) => 1f + _bonusMultiplierIncreaseCoefficient * Lvl;

    public long getCoinDropCount(int LevelID) => (long)PortableMath.Pow(_firstBossValue, PortableMath.Pow(LevelID + 1, _coinsIncreseCoefficient));

    public long getUpgradePrice(int Lvl) => (long)PortableMath.Pow(_firstUpgradeValue, PortableMath.Pow(Lvl + 1, _coinsIncreseCoefficient));

    /// <summary>The price of a bullet upgrade; <paramref name="index"/> and <paramref name="bulletsCount"/> do not change it.</summary>
    public long getBulletPrice(int Lvl, int index, int bulletsCount) => (long)PortableMath.Pow(_firstBulletValue, SingleExponent(Lvl));

    public long getBottomPanelPrice(int Lvl) => (long)PortableMath.Pow(_firstBottomPanelUpdateValue, SingleExponent(Lvl));

    private float SingleExponent(int level) => PortableMathF.Pow(level + 1, _coinsIncreseCoefficient);
}
