using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.UI;

/// <summary>
/// What the win screen shows of a win: its pay part by part and what each part was paid for (the coins and the
/// block's multiplier, the planks picked up and left, the place home, the stars new to the level), how high the tower
/// was climbed, and the wallet before the pay went in.
/// </summary>
public sealed record WinShow(WinPay Pay, int Coins, int Multiplier, Rgba? BlockColor, TowerReach Reach, int PickedUp, int PlanksLeft, int Place,
    int NewStars, long WalletBefore);
