using System.Globalization;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>The start, in-race, lose and win screens with their counters, level numbers, progress bar and switches.</summary>
public class UiManager : Component
{
    public const string LevelPassedPrefix = "LEVEL ";
    public const string LevelPassedSuffix = " PASSED";
    public const string TotalScorePrefix = "TOTAL SCORE: ";
    public const string DailyPassedText = "TODAY'S LEVEL PASSED";
    public const string OutOfPlanksHint = "Out of planks over the water. Grab more before a gap!";
    public const string OffTrackHint = "You ran off the side of the track. Turn back while your planks last!";
    public const string MissedFinishHint = "You ran past the finish. Aim for the chequered line!";
    public const string ThrownOffRampHint = "The ramp threw you into the water. Hit it straight on!";
    public const string ThrownOffMoverHint = "The moving deck left you over the water. Time your crossing!";
    public const string ShovedOffHint = "A sweeper shoved you off. Time your run past it!";
    public const string CrowdedOffHint = "A bot crowded you off the edge. Keep clear of the pack!";
    public const string StuckHint = "Your racer got stuck. Keep rolling along the track!";
    public const string OutOfTimeHint = "Out of time. Head for the finish!";

    public SceneObject startPanel = null!;
    public SceneObject gameOverpanel = null!;
    public SceneObject gameWinPanel = null!;
    public SceneObject inGamePanel = null!;
    public Button StartGamebtn = null!;
    public Button RetryGamebtn = null!;
    public Button NextLevelbtn = null!;
    public Toggle soundCheckMark = null!;
    public Toggle vibrationCheckMark = null!;
    internal Label cointText = null!;
    internal Label scoreText = null!;
    internal Label winText = null!;
    internal Label levelPassedTxt = null!;
    internal Label loseHintText = null!;
    internal Label loseStatsText = null!;
    internal Image loseProgressBar = null!;
    internal Label loseProgressText = null!;
    internal Label towerText = null!;
    public Image progressBar = null!;
    public Label currentLevel = null!;
    public Label nextLevel = null!;
    public int scoreMultiplayer = 1;

    /// <summary>The wallet before this win's total went in; the win screen counts up from it.</summary>
    public long walletBefore;

    public WinScreen winScreen = null!;
    public ShopScreen shop = null!;
    public MapScreen map = null!;

    private Action? _onRetry;
    private Action? _onNext;

    // The level being played: the stored index, or the level chosen on the map to play again.
    private int PlayedLevelIndex => SceneManeger.Instance?.realLevelIndex ?? Progression.PlayedIndex(Engine.Settings);

    /// <summary>Called once per scene load, after the level is in place.</summary>
    public void Initialise()
    {
        int index = PlayedLevelIndex;
        currentLevel.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        nextLevel.Text = (index + 2).ToString(CultureInfo.InvariantCulture);
        _onRetry ??= OnTapToRetryBtnClick;
        _onNext ??= OnNextLvlbtnClick;
        RetryGamebtn.OnClick.AddListener(_onRetry);
        NextLevelbtn.OnClick.AddListener(_onNext);
        // Showing the stored switches must not write them back, so the toggles' listeners stay quiet here.
        soundCheckMark.SetIsOnWithoutNotify(AppData.Sound > 0f);
        vibrationCheckMark.SetIsOnWithoutNotify(AppData.Vibration);
    }

    /// <summary>The coin pill shows the wallet, as on every screen: a coin and a number are always the coins the player has.</summary>
    public void RefreshCoins() => cointText.Text = Shop.Wallet.Balance.ToString("N0", CultureInfo.InvariantCulture);

    public void RefreshScore() => scoreText.Text = Manager.Score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar shows how far the player has come; the level never lets that fall.</summary>
    public void RefresProgressBar()
    {
        LevelInfo? level = SceneManeger.Instance?.currentLevel;
        if (level is null || level.IsDestroyed) return;
        progressBar.FillAmount = level.getProgress();
    }

    public void OnStartGamebtnClick()
    {
        startPanel.SetActive(false);
        inGamePanel.SetActive(true);
        Manager.StartTheGame();
    }

    public void OnTapToRetryBtnClick()
    {
        gameOverpanel.SetActive(false);
        Manager.RestartTheGame();
    }

    public void OnNextLvlbtnClick() => Manager.RestartTheGame();

    /// <summary>
    /// Fills the lose screen: the hint says what went wrong (<paramref name="cause"/>); the line under it adds up the
    /// plank counts as the HUD showed them; the bar and the figure show how far along the level the player got.
    /// </summary>
    public void UiOnGameOver(int pickedUp, int laid, int carried, LoseCause cause)
    {
        loseHintText.Text = HintFor(cause);
        loseStatsText.Text = LoseStats(pickedUp, laid, carried);
        float progress = SceneManeger.Instance?.currentLevel is { IsDestroyed: false } level ? level.getProgress() : 0f;
        loseProgressBar.FillAmount = progress;
        loseProgressText.Text = LoseProgress(progress);
    }

    public static string HintFor(LoseCause cause) => cause switch
    {
        LoseCause.OutOfPlanks => OutOfPlanksHint,
        LoseCause.MissedFinish => MissedFinishHint,
        LoseCause.ThrownOffRamp => ThrownOffRampHint,
        LoseCause.ThrownOffMover => ThrownOffMoverHint,
        LoseCause.ShovedOff => ShovedOffHint,
        LoseCause.CrowdedOff => CrowdedOffHint,
        LoseCause.Stuck => StuckHint,
        LoseCause.OutOfTime => OutOfTimeHint,
        _ => OffTrackHint,
    };

    /// <summary>How far the player got, in whole per cent as the attempt's report counts it.</summary>
    public static string LoseProgress(float progress) =>
        string.Create(CultureInfo.InvariantCulture, $"YOU GOT {(int)(Math.Clamp(progress, 0f, 1f) * 100f)}% OF THE WAY");

    /// <summary>The log's line for a win: the coin count, two blanks and the multiplier of the block, as tools reading the log expect it.</summary>
    public static string WinLine(int coins, int multiplier) => string.Create(CultureInfo.InvariantCulture, $"{coins}  {multiplier}");

    public static string LoseStats(int pickedUp, int laid, int carried) => string.Create(CultureInfo.InvariantCulture,
        $"PICKED UP {pickedUp}  ·  LAID {laid}  ·  IN THE WHEEL {carried}");

    /// <summary>
    /// Shows the win screen in place of the HUD and fills it; its content fades in once the landing and the confetti
    /// have played (<see cref="WinScreen"/>).
    /// </summary>
    public void UiOnGameWin()
    {
        gameWinPanel.SetActive(true);
        inGamePanel.SetActive(false);
        levelPassedTxt.Text = SceneManeger.Instance is { playingDaily: true }
            ? DailyPassedText
            : LevelPassedPrefix + (PlayedLevelIndex + 1L).ToString(CultureInfo.InvariantCulture) + LevelPassedSuffix;
        GameManager manager = Manager;
        int coins = manager.Coins;
        Engine.Log.Info(WinLine(coins, scoreMultiplayer));
        winText.Text = TotalScoreText(manager.Pay.Total);

        PlayerController player = manager._playerController;
        FinishMultBlock? block = player.lastBlockTouched;
        TowerReach reach = TowerReach.Of(SceneManeger.Instance?.currentLevel?.finish, block);
        towerText.Text = TowerReason.For(player.botsHomeAtFinish, player.planksAtFinish, player.finishEnding, reach.Reached, reach.Blocks);
        winScreen.Show(new WinShow(manager.Pay, coins, scoreMultiplayer, block?.blockColor, reach, manager.Score, player.AvailablePlankCount,
            player.botsHomeAtFinish + 1, manager.NewStars, walletBefore));
    }

    /// <summary>The win's pay changed after it was shown (a chest opened after the landing): the total and the rows follow.</summary>
    public void RefreshWinPay()
    {
        GameManager manager = Manager;
        winText.Text = TotalScoreText(manager.Pay.Total);
        winScreen.Repay(manager.Pay);
    }

    /// <summary>"TOTAL SCORE: 1,125": all the win puts into the wallet, with the thousands marked as the wallet marks them.</summary>
    public static string TotalScoreText(long total) => TotalScorePrefix + total.ToString("N0", CultureInfo.InvariantCulture);

    protected override void Update() => RefresProgressBar();

    private static GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("The screens need the scene's game manager, and it is gone.");
}
