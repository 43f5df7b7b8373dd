namespace Plankwheel.Game.Progress;

/// <summary>
/// What a win puts into the wallet, part by part, as the win screen lists it: the coins of the win times the
/// multiplier of the block reached (the tower), the race's score (every plank picked up), the planks still in the
/// wheel, the place home, the stars won on the level for the first time, the chest of a bonus level and the day's
/// first win. <see cref="Total"/> is their sum.
/// </summary>
public readonly record struct WinPay(int Tower, int Score, int PlanksLeft, int Place, int NewStars, int Chest, int FirstWinToday)
{
    /// <summary>Coins for each plank picked up in the race (the race's score).</summary>
    public const int PerPlankPickedUp = 1;

    /// <summary>Coins for each plank still in the wheel when the win ends.</summary>
    public const int PerPlankLeft = 3;

    /// <summary>Coins for each star won on a level for the first time.</summary>
    public const int PerNewStar = 100;

    /// <summary>The chest of a bonus level, opened by the player's racer.</summary>
    public const int ChestCoins = 300;

    /// <summary>The first win of a calendar day.</summary>
    public const int FirstWinOfTheDay = 200;

    /// <summary>Coins for coming home first, second, ... (a place past the table pays nothing).</summary>
    public static IReadOnlyList<int> PlaceCoins { get; } = [100, 60, 35, 20, 10];

    public int Total => Tower + Score + PlanksLeft + Place + NewStars + Chest + FirstWinToday;

    /// <summary>
    /// The pay of a win of <paramref name="coins"/> on a block of <paramref name="multiplier"/>, home in
    /// <paramref name="place"/> (1 for first), with <paramref name="pickedUp"/> planks picked up, <paramref name="left"/>
    /// in the wheel, <paramref name="newStars"/> stars won for the first time, the chest opened or not, and whether it is
    /// the day's first win.
    /// </summary>
    public static WinPay Of(int coins, int multiplier, int pickedUp, int left, int place, int newStars, bool chest, bool firstToday)
    {
        long tower = (long)Math.Max(0, coins) * Math.Max(0, multiplier);
        int placeCoins = place >= 1 && place <= PlaceCoins.Count ? PlaceCoins[place - 1] : 0;
        return new WinPay(
            Tower: (int)Math.Min(tower, int.MaxValue / 8),
            Score: Math.Max(0, pickedUp) * PerPlankPickedUp,
            PlanksLeft: Math.Max(0, left) * PerPlankLeft,
            Place: placeCoins,
            NewStars: Math.Max(0, newStars) * PerNewStar,
            Chest: chest ? ChestCoins : 0,
            FirstWinToday: firstToday ? FirstWinOfTheDay : 0);
    }
}
