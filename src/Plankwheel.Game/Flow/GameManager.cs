using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Analytics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Replays;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Standings;
using Plankwheel.Game.Toolkit;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Flow;

/// <summary>
/// Runs one attempt at a level: places and starts the racers, ends the attempt as lost or won, keeps the score and the
/// coins, and reloads the scene for a retry or the next level. Every reload brings a new manager.
/// </summary>
public class GameManager : Component, IRaceAttempt
{
    public const string LevelType = "normal";

    /// <summary>
    /// Seconds of real time after a load of the scene before a retry or next level may load it again: a level that ends
    /// at once cannot loop faster than a person could play it. A restart asked sooner waits for it.
    /// </summary>
    public const float RestartFloorSeconds = 1f;

    [ThreadStatic]
    private static GameManager? _instance;

    public UiManager uiManager = null!;
    private SceneManeger _sceneManager = null!;
    public CustomCameraController camController = null!;
    public PlayerController _playerController = null!;
    public List<AI> AIs = new();
    public GameData? gameData;
    public float levelStartTime;
    public int botsFinishedCount;
    private int _score;
    private int _coins;

    private Action? _onCameraArrived;
    private float _loadedAt;
    private bool _restartPending;
    private int _startFrame;
    private int _startLevelIndex;

    /// <summary>The live manager of this thread's engine, or null.</summary>
    public static GameManager? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    /// <summary>True from the moment the racers start running until game over or game win.</summary>
    public bool gameIsAvtive { get; private set; }

    /// <summary>True once this scene's attempt has ended, lost or won.</summary>
    public bool AttemptOver { get; private set; }

    public int GetHowManyBotsFinished => botsFinishedCount;

    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            uiManager.RefreshScore();
        }
    }

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            Engine.Settings.SetInt(Constants.CoinPrefsTag, value);
            uiManager.RefreshCoins();
        }
    }

    /// <summary>Planks the player's racer has put down as ladders in this attempt.</summary>
    public int PlanksPlaced { get; private set; }

    /// <summary>Times the player's racer and the bots were put back on the ground in this attempt (see <see cref="RescueRule"/>).</summary>
    public int PlayerRescues { get; private set; }

    public int BotRescues { get; private set; }

    /// <summary>Seconds from the start tap after which this level's attempt ends as lost (<see cref="RescueRule.TimeLimitFor"/>).</summary>
    public float AttemptTimeLimit { get; private set; } = RescueRule.TimeLimitSlack;

    /// <summary>Whether start has been pressed in this attempt (<see cref="levelStartTime"/> is its moment from then on).</summary>
    public bool Tapped { get; private set; }

    /// <summary>What the win put into the wallet, part by part; all zero before a win.</summary>
    public WinPay Pay { get; private set; }

    /// <summary>The stars of the win (by the block reached), and how many of them the level had not given before.</summary>
    public int WinStarCount { get; private set; }

    public int NewStars { get; private set; }

    /// <summary>Whether the player's racer opened the chest in this attempt (the finish of a bonus level).</summary>
    public bool ChestTaken { get; private set; }

    /// <summary>Game seconds from the start tap to the player's racer entering the finish; -1 until it does.</summary>
    public float FinishLineSeconds { get; private set; } = -1f;

    public static GameManager? GetInstance() => Instance;

    bool IRaceAttempt.Running => gameIsAvtive;

    bool IRaceAttempt.Over => AttemptOver;

    float IRaceAttempt.StartTime => levelStartTime;

    PlayerController IRaceAttempt.Player => _playerController;

    IReadOnlyList<AI> IRaceAttempt.Bots => AIs;

    void IRaceAttempt.Start() => StartTheGame();

    void IRaceAttempt.Restart() => RestartTheGame();

    protected override void Awake()
    {
        GameManager? live = Instance;
        if (live is null)
        {
            Instance = this;
            RaceState.Of(Engine).Begin(this, this);
        }
        else if (live != this)
        {
            SceneObject.Destroy();
        }
        _loadedAt = Engine.Time.UnscaledTime;
    }

    /// <summary>Called by the level loader after every level load: finds the scene's parts and places the racers.</summary>
    public void InitialiseGame()
    {
        _sceneManager = SceneManeger.Instance!;
        uiManager = Engine.Scenes.FindObjectOfType<UiManager>()!;
        uiManager.Initialise();
        uiManager.RefreshScore();
        camController = Engine.Scenes.FindObjectOfType<CustomCameraController>()!;
        Coins = Engine.Settings.GetInt(Constants.CoinPrefsTag, 0);

        LevelInfo? level = _sceneManager.currentLevel;
        AIs.Clear();
        Engine.Scenes.FindObjectsOfType(AIs);
        if (level is null)
        {
            Engine.Log.Error("No level is loaded, so the racers stay where the scene put them.");
            return;
        }

        _playerController.Transform.Position = level.playerStartPos.Position;
        _playerController.Initialise();
        AttemptTimeLimit = RescueRule.TimeLimitFor(level, _playerController.moveSpeed);

        List<Transform> starts = level.BotStartPositions;
        starts.Shuffle();
        for (int i = 0; i < AIs.Count; i++)
        {
            if (i >= starts.Count)
            {
                // A level with too few start positions leaves the extra bots out of the race rather than stacking them.
                Engine.Log.Error($"Level \"{level.Name}\" has {starts.Count} bot start positions for {AIs.Count} bots; bot \"{AIs[i].Name}\" sits this race out.");
                AIs[i].SceneObject.SetActive(false);
                continue;
            }
            AIs[i].Transform.Position = starts[i].Position;
            AIs[i].Initialise();
        }
        if (AIs.Count > starts.Count) AIs.RemoveRange(starts.Count, AIs.Count - starts.Count);
    }

    /// <summary>The start button: the camera moves into the race view and the race begins when it arrives.</summary>
    public void StartTheGame()
    {
        if (gameIsAvtive) return;
        _onCameraArrived ??= OnCameraArrived;
        camController.StartGame(_onCameraArrived);
        levelStartTime = Engine.Time.Time;
        Tapped = true;
        _startFrame = Engine.Time.FrameCount;
        _startLevelIndex = _sceneManager.realLevelIndex;
        botsFinishedCount = 0;
        PlanksPlaced = 0;
        PlayerRescues = 0;
        BotRescues = 0;
        FinishLineSeconds = -1f;
        Engine.GetModule<ReplayRecorder>()?.Tapped();
        _sceneManager.CountPlayedLevel();
        AnalyticsController.Instance?.GameStart(
            _sceneManager.ScaledlevelIndex, _sceneManager.currentLevelName, _sceneManager.totalLevelsCount, LevelType, _sceneManager.levelLoop);
        Engine.Log.Info("GameIsStarted");
    }

    public void GameOver() => Lose(AttemptEnd.Water);

    /// <summary>Counts a rescue of <paramref name="racer"/> for the attempt's report.</summary>
    public void RacerRescued(Character racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (racer == _playerController) PlayerRescues++;
        else BotRescues++;
    }

    /// <summary>
    /// A racer stuck once more after its last rescue is out of the attempt: the player's racer loses it, a bot sits the
    /// rest of the race out.
    /// </summary>
    public void RacerOut(Character racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (racer == _playerController)
        {
            Lose(AttemptEnd.Stuck);
            return;
        }
        racer.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_restartPending && Engine.Time.UnscaledTime - _loadedAt >= RestartFloorSeconds)
        {
            _restartPending = false;
            Engine.Scenes.Reload();
        }
        if (!gameIsAvtive || Engine.Time.Time - levelStartTime < AttemptTimeLimit) return;
        Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The attempt at {_sceneManager.currentLevelName} reached its time limit of {AttemptTimeLimit:0.#} s: lost."));
        _playerController.rb.IsKinematic = true;
        Lose(AttemptEnd.TimeLimit);
    }

    private void Lose(AttemptEnd end)
    {
        if (!gameIsAvtive) return;
        gameIsAvtive = false;
        AttemptOver = true;
        LoseCause cause = LoseCauses.Of(LossFacts.Observe(_playerController, end, GetComponent<RaceStandings>(), _sceneManager.currentLevel));
        uiManager.UiOnGameOver(_score, PlanksPlaced, _playerController.AvailablePlankCount, cause);
        uiManager.gameOverpanel.SetActive(true);
        uiManager.inGamePanel.SetActive(false);
        camController.canMove = false;
        camController.canRotate = false;
        // A drowned racer's splash is framed above the lose screen's text, wherever the frozen view would have left it.
        if (end == AttemptEnd.Water) camController.FrameLoss(_playerController.Transform.RenderPosition);
        HapticFeedbackController.Instance?.MakeHapticFeedback(2);
        Engine.Log.Info("Game Over");
        ReportEnd(won: false, end, cause);
    }

    public void GameWin()
    {
        if (!gameIsAvtive) return;
        Coins = Engine.Random.Range(50, 100);
        bool daily = _sceneManager.playingDaily;
        int round = _sceneManager.CurrentRound;
        _sceneManager.LevelEnd();
        gameIsAvtive = false;
        AttemptOver = true;
        camController.isWiningCondition = true;

        // The fresh coin count stays as it is; what the win is worth, all of it, goes into the wallet, which keeps it.
        TowerReach reach = TowerReach.Of(_sceneManager.currentLevel?.finish, _playerController.lastBlockTouched);
        WinStarCount = WinStars.For(reach.Reached, reach.Blocks);
        string? file = _sceneManager.currentLevelFile?.FileName;
        NewStars = daily || file is null ? 0 : LevelStars.Record(Engine.Settings, file, round, WinStarCount, Engine.Log);
        bool firstToday = GameCalendar.ClaimFirstWin(Engine.Settings);
        // The day's level keeps its best time of the day, to the finish line.
        if (daily && GameCalendar.Today(Engine.Settings) is DateOnly day && DailyChoice.Record(Engine.Settings, day, FinishLineSeconds))
            Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"A best time on the day's level: {FinishLineSeconds:0.00} s."));
        Pay = WinPay.Of(_coins, uiManager.scoreMultiplayer, _score, _playerController.AvailablePlankCount,
            _playerController.botsHomeAtFinish + 1, NewStars, ChestTaken, firstToday);
        uiManager.walletBefore = Wallet.Balance;
        Wallet.Add(Pay.Total);
        uiManager.RefreshCoins();
        uiManager.UiOnGameWin();
        HapticFeedbackController.Instance?.MakeHapticFeedback(2);
        SoundController? sound = SoundController.Instance;
        sound?.PlaySoundUnrestricted(sound.winSound);
        Engine.Log.Info("Game Win");
        ReportEnd(won: true, AttemptEnd.Finish, null);
    }

    /// <summary>
    /// The player's racer opened the chest (a bonus level's finish): its coins are part of the win, or, when the win came
    /// first, go into the wallet now and onto the win screen.
    /// </summary>
    public void PlayerTookChest()
    {
        if (ChestTaken) return;
        ChestTaken = true;
        if (!AttemptOver || Pay.Total == 0) return;
        Pay = Pay with { Chest = WinPay.ChestCoins };
        Wallet.Add(WinPay.ChestCoins);
        uiManager.RefreshCoins();
        uiManager.RefreshWinPay();
    }

    /// <summary>Reloads the game scene: a retry after a loss, the next level after a win.</summary>
    public void RestartTheGame()
    {
        if (_restartPending) return;
        if (Engine.Time.UnscaledTime - _loadedAt >= RestartFloorSeconds) Engine.Scenes.Reload();
        else _restartPending = true;
    }

    public void BotFinishedGame() => botsFinishedCount++;

    public void ChangeSoundState(bool val) => AppData.Sound = val ? 1f : -1f;

    public void ChangeVibrationState(bool val) => AppData.Vibration = val;

    /// <summary>The player's racer entered the finish: the moment the race against a ghost is timed by.</summary>
    public void PlayerReachedFinish()
    {
        if (gameIsAvtive && FinishLineSeconds < 0f) FinishLineSeconds = Engine.Time.Time - levelStartTime;
    }

    /// <summary>Counts a plank that the player's racer put down as a ladder.</summary>
    public void PlayerPlacedPlank() => PlanksPlaced++;

    private void OnCameraArrived()
    {
        gameIsAvtive = true;
        Engine.GetModule<ReplayRecorder>()?.RaceStarted();
        // A racer that fell in the water before the start has lost this attempt before it began.
        if (_playerController.PlayerIsDead)
        {
            Lose(AttemptEnd.Water);
            return;
        }
        // From the race view on, the camera looks into the bends of the track; the start view stays as it was placed.
        camController.FollowRoute(_sceneManager.currentLevel?.wayPointManager is { } graph ? TrackRoute.From(graph) : null);
        _playerController.StartGame();
        for (int i = 0; i < AIs.Count; i++) AIs[i].StartGame();
    }

    private void ReportEnd(bool won, AttemptEnd end, LoseCause? cause)
    {
        float elapsed = Engine.Time.Time - levelStartTime;
        float progress = _sceneManager.currentLevel?.getProgress() ?? 0f;
        int seconds = (int)elapsed;
        int percent = (int)(progress * 100f);
        AnalyticsController.Instance?.GameEnd(
            _sceneManager.ScaledlevelIndex, _sceneManager.currentLevelName, _sceneManager.totalLevelsCount, LevelType, won, seconds, percent,
            _sceneManager.levelLoop, 0);

        AttemptReport? report = Engine.GetModule<AttemptReport>();
        ReplayRecorder? replays = Engine.GetModule<ReplayRecorder>();
        if (report is null && replays is null) return;
        int templates = _sceneManager.levelData.Levels.Length;
        int multiplier = uiManager.scoreMultiplayer;
        var attempt = new AttemptRecord(
            StoredLevelIndex: _startLevelIndex,
            TemplateIndex: templates == 0 ? -1 : _startLevelIndex % templates,
            LevelName: _sceneManager.currentLevelName,
            Won: won,
            Seconds: elapsed,
            Progress: percent,
            Coins: _coins,
            Multiplier: multiplier,
            TotalScore: won ? _coins * multiplier : 0,
            PlanksPickedUp: _score,
            PlanksPlaced: PlanksPlaced,
            BotsFinished: botsFinishedCount,
            Frames: Engine.Time.FrameCount - _startFrame)
        {
            End = end,
            Rescues = PlayerRescues,
            BotRescues = BotRescues,
            LossCause = cause,
            PlanksAtLine = won ? _playerController.planksAtFinish : -1,
            BotHomeFirst = won && _playerController.botsHomeAtFinish > 0,
            Earned = won ? Pay.Total : 0,
            Stars = won ? WinStarCount : 0,
        };
        replays?.AttemptEnded(attempt, _playerController.Transform.Position, FinishLineSeconds);
        report?.Record(attempt);
    }
}
