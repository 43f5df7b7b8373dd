using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the screens of the game scene on one portrait canvas (1080 x 1920 reference units, kept whole on any window):
/// the start screen with the level number, hints, the tap-to-play hand, the start button and the settings drawer; the
/// race HUD with coins, score, the progress bar between two level numbers and the points popup; the lose screen with
/// retry; the win screen with the passed line, the total score and next level.
/// </summary>
public static class GameCanvasBuilder
{
    public const string CanvasName = "Screens";
    public const string StartPanelName = "Start Panel";
    public const string InGamePanelName = "In-Game Panel";
    public const string GameOverPanelName = "Game Over Panel";
    public const string GameWinPanelName = "Game Win Panel";
    public const string StartButtonName = "Start Button";
    public const string RetryButtonName = "Retry Button";
    public const string NextLevelButtonName = "Next Level Button";
    public const string SettingsButtonName = "Settings Button";
    public const string SoundButtonName = "Sound Button";
    public const string VibrationButtonName = "Vibration Button";
    public const string GhostButtonName = "Ghost Button";
    public const string SteeringSlowerButtonName = "Steering Slower Button";
    public const string SteeringFasterButtonName = "Steering Faster Button";
    public const string SteeringValueName = "Steering Value";
    public const string RenderScaleLowerButtonName = "Render Scale Lower Button";
    public const string RenderScaleHigherButtonName = "Render Scale Higher Button";
    public const string RenderScaleValueName = "Render Scale Value";
    public const string StartKeyHintName = "Start Key Hint";
    public const string CarriedPillName = "Carried Planks";
    public const string WinWalletName = "Win Wallet";
    public const string TowerReasonName = "Tower Reason";
    public const string ProgressNoticeName = "Progress Notice";

    public const string StartText = "START";
    public const string RetryText = "RETRY";
    public const string NextLevelText = "NEXT LEVEL";
    public const string LevelFailedText = "LEVEL FAILED";
    public const string ProgressNotKeptText = "PROGRESS WILL NOT BE KEPT";

    /// <summary>Hints the start screen cycles through.</summary>
    public static readonly string[] Hints = ["DRAG TO STEER", "GRAB THE PLANKS", "BRIDGE THE GAPS", "BEAT THE BOTS"];

    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    // The host's procedural icons.
    public const string SoundOnIcon = IconNames.SoundOn;
    public const string SoundOffIcon = IconNames.SoundOff;
    public const string VibrationOnIcon = IconNames.VibrationOn;
    public const string VibrationOffIcon = IconNames.VibrationOff;
    public const string HandIcon = IconNames.Hand;
    public const string SettingsIcon = IconNames.Settings;
    public const string CloseIcon = IconNames.Cross;
    public const string CheckIcon = IconNames.Check;
    public const string CoinIcon = IconNames.Coin;
    public const string StarIcon = IconNames.Star;
    public const string ScoreIcon = IconNames.Star;
    public const string PlankIcon = IconNames.Plank;

    internal static readonly Rgba Ink = Rgba.FromHex("#1B2440");
    internal static readonly Rgba TextShadow = new(0.05f, 0.07f, 0.16f, 0.45f);
    internal static readonly Rgba Dim = new(0.04f, 0.06f, 0.14f, 0.62f);
    internal static readonly Rgba Glass = new(0.06f, 0.09f, 0.2f, 0.45f);
    internal static readonly Rgba Night = new(0.08f, 0.11f, 0.24f);
    internal static readonly Rgba Go = Rgba.FromHex("#2FCB63");
    internal static readonly Rgba Warm = Rgba.FromHex("#FF8A1F");
    internal static readonly Rgba Gold = Rgba.FromHex("#FFC83D");
    internal static readonly Rgba Track = new(1f, 1f, 1f, 0.35f);
    internal static readonly Rgba Wood = Rgba.FromHex("#C98A4B");
    internal static readonly Rgba WoodDark = Rgba.FromHex("#9A6332");

    internal static readonly ColorBlock ButtonColors = new(
        Rgba.White, new Rgba(0.9f, 0.9f, 0.9f), new Rgba(0.72f, 0.72f, 0.72f), new Rgba(0.7f, 0.7f, 0.7f, 0.5f), 0.08f);

    /// <summary>The settings drawer's width and the height each of its rows takes.</summary>
    internal const float DrawerWidth = 600f;

    internal const float DrawerRowPitch = 160f;

    internal static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Vector2 TopLeft = new(0f, 1f);
    internal static readonly Vector2 TopRight = new(1f, 1f);
    internal static readonly Vector2 BottomLeft = new(0f, 0f);
    internal static readonly Vector2 Left = new(0f, 0.5f);
    internal static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Builds the canvas and its screens, with the start screen shown, and wires the player's racer to the points popup.
    /// The components wake once everything is wired (at the end of the scene build when called inside one).
    /// </summary>
    public static UiManager Build(PlayerController? player = null, SceneObject? parent = null)
    {
        using (Engine.Engine.Current.Scenes.DeferActivation()) return BuildDeferred(player, parent);
    }

    private static UiManager BuildDeferred(PlayerController? player, SceneObject? parent)
    {
        var root = new SceneObject(CanvasName, parent) { Layer = Constants.UIlayer };
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        root.AddComponent<CanvasFit>().canvas = canvas;
        UiManager ui = root.AddComponent<UiManager>();
        ui.scoreMultiplayer = 1;

        int levelIndex = root.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey, 0);
        // The marks on the player's racer lie under every screen's own elements.
        var overlayParent = new SceneObject("Overlay Slot", root) { Layer = Constants.UIlayer };
        overlayParent.AddComponent<RectTransform>().Stretch();
        BuildStartPanel(root, ui, levelIndex);
        PlusPointsManager popup = BuildInGamePanel(root, ui, out Label carried);
        PlayerOverlayBuilder.Build(overlayParent, player, carried, ui.startPanel, ui.inGamePanel);
        BuildGameOverPanel(root, ui);
        BuildGameWinPanel(root, ui);

        // Pause and the question before quitting lie over every screen, and the settings drawer over them, since the
        // pause screen opens it too.
        Settings settings = ui.startPanel.GetComponent<Settings>()!;
        PauseMenu pause = PauseScreenBuilder.Build(root, ui.inGamePanel, settings);
        settings.SettingsScrollView.Transform.SetParent(root.Transform, worldPositionStays: false);
        ScreenKeys keys = root.AddComponent<ScreenKeys>();
        keys.ui = ui;
        keys.pause = pause;
        keys.settings = settings;

        UIBlockDetector blocker = root.AddComponent<UIBlockDetector>();
        blocker.m_EventSystem = EventSystem.Of(root.Engine);
        blocker.UI_Raycasters = [canvas.Raycaster ?? root.AddComponent<GraphicRaycaster>()];

        if (player is not null) player.plusPointManager = popup;
        return ui;
    }

    private static void BuildStartPanel(SceneObject root, UiManager ui, int levelIndex)
    {
        SceneObject panel = ScreenPanel(StartPanelName, root, background: null, active: true);
        ui.startPanel = panel;

        Label level = AddLabel("Level Title", panel, Top, Top, new Vector2(0f, -210f), new Vector2(900f, 150f),
            "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture), 120f);
        level.OutlineWidth = 6f;

        Label hint = AddLabel("Hint", panel, Top, Top, new Vector2(0f, -390f), new Vector2(1000f, 100f), Hints[0], 64f);
        hint.OutlineWidth = 5f;
        TextChangingAnimation hints = hint.SceneObject.AddComponent<TextChangingAnimation>();
        hints.textToAnimate = hint;
        // The first hint follows the device in use, so each screen gets its own copy.
        hints.TextsToDisplay = (string[])Hints.Clone();
        hints.Delay = 1.6f;

        SceneObject tapHint = BuildTapHint(panel);

        Button start = AddButton(StartButtonName, panel, Bottom, Bottom, new Vector2(0f, 200f), new Vector2(620f, 180f), Go, StartText, 92f);
        start.OnClick.AddListener(ui.OnStartGamebtnClick);
        ui.StartGamebtn = start;
        Label startHint = AddLabel(StartKeyHintName, start.SceneObject, Top, Bottom, new Vector2(0f, 12f), new Vector2(600f, 64f), DeviceHints.KeyboardStartHint, 44f);
        startHint.RaycastTarget = false;
        DeviceHints deviceHints = panel.AddComponent<DeviceHints>();
        deviceHints.hints = hints;
        deviceHints.hintLabel = hint;
        deviceHints.tapHint = tapHint;
        deviceHints.startHint = startHint;
        // A phone with a home-indicator strip gets the button lifted clear of it.
        start.SceneObject.AddComponent<ChangeUiElementYIfNotch>().Yoffset = 60f;

        BuildSettings(panel, ui);
        ui.shop = ShopScreenBuilder.Build(root, panel);
        if (root.Engine.Settings.NotKeptReason is string reason) BuildProgressNotice(panel, reason);
    }

    /// <summary>Under the start button, for as long as the settings cannot be saved: a player should know before racing.</summary>
    private static void BuildProgressNotice(SceneObject panel, string reason)
    {
        Image strip = AddImage(ProgressNoticeName, panel, Bottom, Bottom, new Vector2(0f, 40f), new Vector2(1000f, 120f), Dim);
        strip.CornerRadius = 30f;
        Label text = AddLabel("Text", strip.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(940f, 100f),
            ProgressNotKeptText + "\n" + char.ToUpperInvariant(reason[0]) + reason[1..] + ".", 38f);
        text.ShrinkToFit = true;
        text.OutlineWidth = 0f;
    }

    private static SceneObject BuildTapHint(SceneObject panel)
    {
        SceneObject area = AddRect("Tap Hint", panel, Bottom, Bottom, new Vector2(0f, 410f), new Vector2(700f, 260f));
        // A sideways swing between the hint and the button: the drag that steers.
        var marks = new Vector2[] { new(230f, 50f), new(0f, 0f), new(-230f, 50f), new(0f, 0f) };
        var points = new Transform[marks.Length];
        for (int i = 0; i < marks.Length; i++)
            points[i] = AddRect($"Hand Point {i + 1}", area, Centre, Centre, marks[i], new Vector2(10f, 10f)).Transform;
        Image hand = AddImage("Hand", area, Centre, new Vector2(0.35f, 0.85f), Vector2.Zero, new Vector2(170f, 170f), Rgba.White);
        hand.Sprite = Sprite.Icon(HandIcon);
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        hand.ShadowOffset = new Vector2(0f, -6f);
        TapToPlayAnim anim = area.AddComponent<TapToPlayAnim>();
        anim.hand = hand.Transform;
        anim.points = points;
        anim.animDuration = 2.4f;
        return area;
    }

    private static void BuildSettings(SceneObject panel, UiManager ui)
    {
        Button pull = AddButton(SettingsButtonName, panel, TopRight, TopRight, new Vector2(-40f, -40f), new Vector2(130f, 130f), Glass, null, 0f);
        Image pullImage = pull.GetComponent<Image>()!;
        pullImage.CornerRadius = 65f;
        Image gear = AddImage("Icon", pull.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(84f, 84f), Rgba.White);
        gear.Sprite = Sprite.Icon(SettingsIcon);
        gear.RaycastTarget = false;

        Vector2 closedAt = new(-40f, -110f), openAt = new(-40f, -190f);
        SceneObject closed = AddRect("Drawer Closed", panel, TopRight, TopRight, closedAt, new Vector2(10f, 10f));
        SceneObject open = AddRect("Drawer Open", panel, TopRight, TopRight, openAt, new Vector2(10f, 10f));
        Image drawer = AddImage("Settings Drawer", panel, TopRight, TopRight, closedAt, new Vector2(DrawerWidth, DrawerRowPitch), Night);
        drawer.CornerRadius = 40f;
        drawer.ShadowOffset = new Vector2(0f, -10f);
        drawer.ShadowColor = TextShadow;

        Settings settings = panel.AddComponent<Settings>();
        settings.startPos = closed.GetComponent<RectTransform>()!;
        settings.EndPos = open.GetComponent<RectTransform>()!;
        settings.SettingsScrollView = drawer.RectTransform;
        settings.SettingsDownAnimDuration = 0.22f;
        settings.SettingsPullButton = pull;
        settings.SettingsPullImage = gear;
        settings.SettingsOpenSprite = Sprite.Icon(SettingsIcon);
        settings.SettingsCloseSprite = Sprite.Icon(CloseIcon);
        settings.SoundOnSprite = Sprite.Icon(SoundOnIcon);
        settings.SoundOffdSprite = Sprite.Icon(SoundOffIcon);
        settings.VibrationOnSprite = Sprite.Icon(VibrationOnIcon);
        settings.VibrationOffdSprite = Sprite.Icon(VibrationOffIcon);

        // The rows, top to bottom: each is one object of the drawer's width, and the drawer grows with their count.
        var rows = new DrawerRows(drawer.RectTransform, DrawerRowPitch);
        (settings.SoundImage, ui.soundCheckMark) = SettingsRow(rows.Add(SoundButtonName), settings, "SOUND", vibration: false);
        (settings.vibrationImage, ui.vibrationCheckMark) = SettingsRow(rows.Add(VibrationButtonName), settings, "VIBRATION", vibration: true);
        StepperRow<SensitivitySetting>(rows.Add("Steering Row"), "STEERING", SteeringSlowerButtonName, SteeringFasterButtonName, SteeringValueName);
        // The ghost of the best run: its picture is a racer's wheel.
        (Image ghostPicture, Toggle ghost) = SettingsRow(rows.Add(GhostButtonName), settings, "GHOST", vibration: false);
        ghostPicture.Sprite = Sprite.Icon(IconNames.Ring);
        ghost.GetComponent<SettingsSwitch>()!.ghost = true;
        ghost.SetIsOnWithoutNotify(AppData.Ghost);
        StepperRow<RenderScaleSetting>(rows.Add("Render Scale Row"), "RENDER SCALE", RenderScaleLowerButtonName, RenderScaleHigherButtonName, RenderScaleValueName);
    }

    // The caption where the other rows have their pictures, then minus, the value and plus at the right.
    private static T StepperRow<T>(SceneObject row, string caption, string minusName, string plusName, string valueName)
        where T : StepperSetting, new()
    {
        Label label = AddLabel(caption + " Label", row, Left, Left, new Vector2(4f, 0f), new Vector2(210f, 70f), caption, 42f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;
        Button minus = SignButton(minusName, row, new Vector2(-224f, 0f), plus: false);
        Label value = AddLabel(valueName, row, Right, Right, new Vector2(-104f, 0f), new Vector2(120f, 70f), "", 42f);
        value.Color = Gold;
        value.ShrinkToFit = true;
        Button plus = SignButton(plusName, row, new Vector2(-4f, 0f), plus: true);
        T setting = row.AddComponent<T>();
        setting.minusButton = minus;
        setting.plusButton = plus;
        setting.valueText = value;
        return setting;
    }

    // A round white button with a minus or plus drawn in bars.
    private static Button SignButton(string name, SceneObject drawer, Vector2 position, bool plus)
    {
        Button button = AddButton(name, drawer, Right, Right, position, new Vector2(90f, 90f), Rgba.White, null, 0f);
        Image across = AddImage("Bar", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(44f, 12f), Ink);
        across.CornerRadius = 6f;
        across.RaycastTarget = false;
        if (plus)
        {
            Image up = AddImage("Bar Up", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(12f, 44f), Ink);
            up.CornerRadius = 6f;
            up.RaycastTarget = false;
        }
        return button;
    }

    // One control per switch: the whole row (picture, caption and the sliding switch) is the toggle.
    private static (Image Picture, Toggle Switch) SettingsRow(SceneObject rowObject, Settings settings, string caption, bool vibration)
    {
        Image row = rowObject.AddComponent<Image>();
        row.Color = new Rgba(1f, 1f, 1f, 0.07f);
        row.CornerRadius = 64f;
        Toggle toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.Colors = ButtonColors;
        toggle.PressedScale = 0.96f;

        Image disc = AddImage("Picture", row.SceneObject, Left, Left, new Vector2(6f, 0f), new Vector2(116f, 116f), Rgba.White);
        disc.CornerRadius = 58f;
        disc.RaycastTarget = false;
        Image picture = AddImage("Icon", disc.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(74f, 74f), Ink);
        picture.RaycastTarget = false;

        Label label = AddLabel(caption + " Label", row.SceneObject, Left, Left, new Vector2(142f, 0f), new Vector2(220f, 70f), caption, 42f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;

        Image track = AddImage("Switch", row.SceneObject, Right, Right, new Vector2(-16f, 0f), new Vector2(150f, 84f), Go);
        track.CornerRadius = 42f;
        track.RaycastTarget = false;
        Image knob = AddImage("Knob", track.SceneObject, Centre, Centre, new Vector2(33f, 0f), new Vector2(68f, 68f), Rgba.White);
        knob.CornerRadius = 34f;
        knob.RaycastTarget = false;
        knob.ShadowOffset = new Vector2(0f, -4f);
        knob.ShadowColor = TextShadow;

        SettingsSwitch look = row.SceneObject.AddComponent<SettingsSwitch>();
        look.toggle = toggle;
        look.settings = settings;
        look.vibration = vibration;
        look.track = track;
        look.knob = knob.RectTransform;
        look.knobOffX = -33f;
        return (picture, toggle);
    }

    private static PlusPointsManager BuildInGamePanel(SceneObject root, UiManager ui, out Label carried)
    {
        SceneObject panel = ScreenPanel(InGamePanelName, root, background: null, active: false);
        ui.inGamePanel = panel;

        // The progress bar between the number of this level and the next.
        SceneObject progress = AddRect("Progress", panel, Top, Top, new Vector2(0f, -70f), new Vector2(800f, 120f));
        Image track = AddImage("Track", progress, Centre, Centre, Vector2.Zero, new Vector2(560f, 40f), Track);
        track.CornerRadius = 20f;
        track.RaycastTarget = false;
        Image fill = AddImage("Fill", progress, Centre, Centre, Vector2.Zero, new Vector2(560f, 40f), Gold);
        fill.CornerRadius = 20f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.progressBar = fill;
        ui.currentLevel = LevelBadge("Current Level", progress, Left, Gold, Ink);
        ui.nextLevel = LevelBadge("Next Level", progress, Right, Rgba.White, Ink);

        // Coins on the left; on the right the score (every plank picked up) and under it the planks in the wheel now.
        SceneObject coins = Pill("Coins", panel, TopLeft, new Vector2(40f, -220f));
        Image coin = AddImage("Coin Icon", coins, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        ui.cointText = PillText("Coin Count", coins);

        SceneObject score = Pill("Score", panel, TopRight, new Vector2(-40f, -220f));
        Image star = AddImage("Score Icon", score, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        star.Sprite = Sprite.Icon(ScoreIcon);
        star.RaycastTarget = false;
        ui.scoreText = PillText("Score Count", score);

        SceneObject wheel = Pill(CarriedPillName, panel, TopRight, new Vector2(-40f, -330f));
        Image plank = AddImage("Plank Icon", wheel, Left, Left, new Vector2(12f, 0f), new Vector2(74f, 74f), Rgba.White);
        plank.Sprite = Sprite.Icon(PlankIcon);
        plank.RaycastTarget = false;
        carried = PillText("Carried Count", wheel);
        RaceHudBuilder.Build(panel);

        return BuildPopup(panel);
    }

    private static PlusPointsManager BuildPopup(SceneObject panel)
    {
        // Above the racer's wheel and its marker as the race view frames it, clear of the bots behind.
        SceneObject anchor = AddRect("Points Popup", panel, Centre, Centre, new Vector2(0f, 400f), new Vector2(300f, 120f));
        Label text = AddLabel("Points", anchor, Centre, Centre, Vector2.Zero, new Vector2(300f, 120f), "+1", 96f);
        text.OutlineWidth = 6f;
        // Hidden until the first pickup; the popup fades it in.
        text.Color = Gold.WithAlpha(0f);
        SceneObject end = AddRect("Points End", anchor, Centre, Centre, new Vector2(0f, 170f), new Vector2(10f, 10f));
        PlusPointsManager popup = anchor.AddComponent<PlusPointsManager>();
        popup.pointsTxt = text;
        popup.textTran = text.RectTransform;
        popup.pivotTran = anchor.GetComponent<RectTransform>();
        popup.endPointTran = end.GetComponent<RectTransform>()!;
        return popup;
    }

    private static void BuildGameOverPanel(SceneObject root, UiManager ui)
    {
        SceneObject panel = ScreenPanel(GameOverPanelName, root, background: Dim, active: false);
        ui.gameOverpanel = panel;
        Label title = AddLabel("Title", panel, Centre, Centre, new Vector2(0f, 330f), new Vector2(1000f, 160f), LevelFailedText, 120f);
        title.OutlineWidth = 6f;
        title.Color = Rgba.FromHex("#FF6B6B");
        Label hint = AddLabel("Hint", panel, Centre, Centre, new Vector2(0f, 175f), new Vector2(900f, 150f), UiManager.OutOfPlanksHint, 56f);
        hint.Wrap = true;
        hint.ShrinkToFit = true;
        ui.loseHintText = hint;
        // The plank counts of the attempt, which add up the way the HUD counted them.
        Image card = AddImage("Plank Counts", panel, Centre, Centre, new Vector2(0f, 30f), new Vector2(900f, 100f), Glass);
        card.CornerRadius = 50f;
        card.RaycastTarget = false;
        Label stats = AddLabel("Plank Counts Text", card.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(860f, 80f), UiManager.LoseStats(0, 0, 0), 44f);
        stats.ShrinkToFit = true;
        ui.loseStatsText = stats;
        // How far along the level the attempt got.
        ui.loseProgressText = AddLabel("Progress Reached", panel, Centre, Centre, new Vector2(0f, -110f), new Vector2(900f, 80f), UiManager.LoseProgress(0f), 52f);
        ui.loseProgressText.ShrinkToFit = true;
        Image track = AddImage("Progress Reached Track", panel, Centre, Centre, new Vector2(0f, -195f), new Vector2(720f, 44f), Track);
        track.CornerRadius = 22f;
        track.RaycastTarget = false;
        Image fill = AddImage("Progress Reached Fill", track.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(720f, 44f), Gold);
        fill.CornerRadius = 22f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.loseProgressBar = fill;
        ui.RetryGamebtn = AddButton(RetryButtonName, panel, Bottom, Bottom, new Vector2(0f, 300f), new Vector2(620f, 180f), Warm, RetryText, 92f);
    }

    private static void BuildGameWinPanel(SceneObject root, UiManager ui)
    {
        SceneObject panel = ScreenPanel(GameWinPanelName, root, background: Dim, active: false);
        ui.gameWinPanel = panel;
        WinScreen show = root.AddComponent<WinScreen>();
        show.panel = panel;
        show.group = panel.AddComponent<CanvasGroup>();
        ui.winScreen = show;

        // Three stars over the passed line, the middle one raised and larger; the ones not earned stay dark.
        show.stars = new Image[WinStars.Most];
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 190f : 150f;
            Image star = AddImage($"Star {i + 2}", panel, Centre, Centre, new Vector2(i * 190f, i == 0 ? 640f : 605f), new Vector2(size, size), Gold);
            star.Sprite = Sprite.Icon(StarIcon);
            star.RaycastTarget = false;
            star.ShadowOffset = new Vector2(0f, -8f);
            star.ShadowColor = TextShadow;
            show.stars[i + 1] = star;
        }
        show.blocksText = AddLabel("Blocks Reached", panel, Centre, Centre, new Vector2(0f, 490f), new Vector2(800f, 70f), "MAIN PLATFORM", 44f);

        Label passed = AddLabel("Level Passed", panel, Centre, Centre, new Vector2(0f, 370f), new Vector2(1000f, 150f), "LEVEL 1 PASSED", 112f);
        passed.OutlineWidth = 6f;
        passed.Color = Gold;
        passed.ShrinkToFit = true;
        ui.levelPassedTxt = passed;

        // The breakdown: the coins of the win times the multiplier of the block landed on, and under it their product.
        Image card = AddImage("Breakdown", panel, Centre, Centre, new Vector2(0f, 200f), new Vector2(640f, 150f), Glass);
        card.CornerRadius = 40f;
        card.RaycastTarget = false;
        Image coin = AddImage("Coin Icon", card.SceneObject, Centre, Centre, new Vector2(-215f, 0f), new Vector2(86f, 86f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        show.coinsText = BreakdownText("Coins", card.SceneObject, -90f, 150f, "0", Rgba.White);
        BreakdownText("Times", card.SceneObject, 25f, 70f, "×", Rgba.White);
        Image chip = AddImage("Multiplier", card.SceneObject, Centre, Centre, new Vector2(165f, 0f), new Vector2(170f, 100f), Rgba.White);
        chip.CornerRadius = 24f;
        chip.OutlineWidth = 5f;
        chip.OutlineColor = Rgba.White;
        chip.RaycastTarget = false;
        show.multiplierChip = chip;
        show.multiplierText = AddLabel("Multiplier Text", chip.SceneObject, Centre, Centre, new Vector2(0f, 3f), new Vector2(160f, 90f), "1x", 66f);
        show.multiplierText.ShrinkToFit = true;

        Label total = AddLabel("Total Score", panel, Centre, Centre, new Vector2(0f, 60f), new Vector2(900f, 110f), UiManager.TotalScorePrefix + "0", 76f);
        total.Color = Gold;
        total.ShrinkToFit = true;
        ui.winText = total;

        // What the win adds to the wallet, and the wallet counting up to its new balance.
        show.walletGainText = AddLabel("Wallet Gain", panel, Centre, Centre, new Vector2(0f, -70f), new Vector2(600f, 110f), "+0", 96f);
        show.walletGainText.Color = Go;
        show.walletGainText.OutlineWidth = 6f;
        SceneObject wallet = Pill(WinWalletName, panel, Centre, new Vector2(0f, -200f));
        Image walletCoin = AddImage("Coin Icon", wallet, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        walletCoin.Sprite = Sprite.Icon(CoinIcon);
        walletCoin.RaycastTarget = false;
        show.walletText = PillText("Wallet Count", wallet);

        // Why the tower rose or stayed down: what the player brought to the finish line.
        Image reason = AddImage(TowerReasonName, panel, Centre, Centre, new Vector2(0f, -350f), new Vector2(900f, 130f), Glass);
        reason.CornerRadius = 40f;
        reason.RaycastTarget = false;
        ui.towerText = AddLabel("Text", reason.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(840f, 110f), "", 46f);
        ui.towerText.Wrap = true;
        ui.towerText.ShrinkToFit = true;

        ui.NextLevelbtn = AddButton(NextLevelButtonName, panel, Bottom, Bottom, new Vector2(0f, 300f), new Vector2(680f, 180f), Go, NextLevelText, 84f);
    }

    private static Label BreakdownText(string name, SceneObject card, float x, float width, string text, Rgba colour)
    {
        Label label = AddLabel(name, card, Centre, Centre, new Vector2(x, 0f), new Vector2(width, 110f), text, 80f);
        label.Color = colour;
        label.ShrinkToFit = true;
        return label;
    }

    private static Label LevelBadge(string name, SceneObject progress, Vector2 side, Rgba fill, Rgba ink)
    {
        Image badge = AddImage(name + " Badge", progress, side, side, Vector2.Zero, new Vector2(116f, 116f), fill);
        badge.CornerRadius = 58f;
        badge.OutlineWidth = 6f;
        badge.OutlineColor = Rgba.White;
        badge.ShadowOffset = new Vector2(0f, -6f);
        badge.ShadowColor = TextShadow;
        badge.RaycastTarget = false;
        Label number = AddLabel(name, badge.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(110f, 100f), "1", 60f);
        number.Color = ink;
        number.ShadowOffset = Vector2.Zero;
        number.ShrinkToFit = true;
        return number;
    }

    internal static SceneObject Pill(string name, SceneObject panel, Vector2 corner, Vector2 position)
    {
        Image pill = AddImage(name, panel, corner, corner, position, new Vector2(270f, 96f), Glass);
        pill.CornerRadius = 48f;
        pill.RaycastTarget = false;
        return pill.SceneObject;
    }

    internal static Label PillText(string name, SceneObject pill)
    {
        Label text = AddLabel(name, pill, Right, Right, new Vector2(-26f, 0f), new Vector2(160f, 80f), "0", 60f);
        text.Alignment = TextAlignment.Right;
        text.ShrinkToFit = true;
        return text;
    }

    internal static SceneObject ScreenPanel(string name, SceneObject root, Rgba? background, bool active)
    {
        var panel = new SceneObject(name, root) { Layer = Constants.UIlayer };
        if (background is Rgba colour)
        {
            // A full-screen shade catches the pointer, so nothing behind an end screen takes a click.
            Panel shade = panel.AddComponent<Panel>();
            shade.Color = colour;
        }
        RectTransform rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        rect.Stretch();
        panel.SetActive(active);
        return panel;
    }

    internal static SceneObject AddRect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Place(obj, anchor, pivot, position, size);
        return obj;
    }

    internal static Image AddImage(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba colour)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Image image = obj.AddComponent<Image>();
        image.Color = colour;
        Place(obj, anchor, pivot, position, size);
        return image;
    }

    internal static Label AddLabel(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = Rgba.White;
        label.OutlineColor = Ink;
        label.OutlineWidth = 4f;
        label.ShadowColor = TextShadow;
        label.ShadowOffset = new Vector2(0f, -5f);
        Place(obj, anchor, pivot, position, size);
        return label;
    }

    internal static Button AddButton(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba colour,
        string? caption, float fontSize)
    {
        Image face = AddImage(name, parent, anchor, pivot, position, size, colour);
        face.CornerRadius = size.Y * 0.5f;
        face.ShadowOffset = new Vector2(0f, -10f);
        face.ShadowColor = new Rgba(0.02f, 0.04f, 0.1f, 0.4f);
        Button button = face.SceneObject.AddComponent<Button>();
        button.Colors = ButtonColors;
        button.PressedScale = 0.93f;
        if (caption is not null)
        {
            Label label = AddLabel("Caption", face.SceneObject, Centre, Centre, new Vector2(0f, 4f), size, caption, fontSize);
            label.ShrinkToFit = true;
        }
        return button;
    }

    internal static void Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.Place(anchor, pivot, position, size);
    }
}
