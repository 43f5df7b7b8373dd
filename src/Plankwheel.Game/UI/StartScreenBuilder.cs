/*
 * Builds the start panel from the top down and gives its animated parts the labels and transforms
 * they work on. Build stores the panel and the start button in the UiManager, where other code
 * finds them; ShopScreenBuilder, for one, hangs its button on that panel. Three private helpers
 * add the new-level card, the hand that shows the steering drag, and the notice about progress.
 * The key actions come last and look up the start button's state when they are used, not when they
 * are built.
 */
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the start screen: the level number, the hints, the tap-to-play hand, the start button with its key hint, and
/// a notice when progress cannot be kept. Enter starts the race.
/// </summary>
public static class StartScreenBuilder
{
    public const string StartPanelName = "Start Panel";
    public const string StartButtonName = "Start Button";
    public const string StartKeyHintName = "Start Key Hint";
    public const string ProgressNoticeName = "Progress Notice";
    public const string LevelNameName = "Level Name";
    public const string HintName = "Hint";
    public const string NewCardName = "New Card";
    public const string StartText = "START";
    public const string DailyTitle = "TODAY'S LEVEL";
    public const string ProgressNotKeptText = "PROGRESS WILL NOT BE KEPT";

    /// <summary>Hints the start screen cycles through.</summary>
    public static readonly string[] Hints = ["DRAG TO STEER", "GRAB THE PLANKS", "BRIDGE THE GAPS", "BEAT THE BOTS"];

    /// <summary>
    /// Returns the panel, already active. Call it before builders that read the UiManager's start
    /// panel.
    /// </summary>
    public static SceneObject Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        UiManager ui = canvas.Ui;
        int levelIndex = canvas.LevelIndex;
        // With no background the race scene stays visible behind the texts.
        SceneObject panel = ScreenPanel(StartPanelName, root, background: null, active: true);
        ui.startPanel = panel;

        Label level = AddLabel("Level Title", panel, Top, Top, new Vector2(0f, -170f), new Vector2(900f, 150f),
            canvas.PlaysDaily ? DailyTitle : "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture), 120f);
        level.OutlineWidth = 6f;
        level.ShrinkToFit = true;
        // Left empty here; BuildNewCard passes this label to the LevelIntro component along with
        // the card's own.
        Label name = AddLabel(LevelNameName, panel, Top, Top, new Vector2(0f, -305f), new Vector2(900f, 70f), "", 56f);
        name.Color = Gold;
        name.ShrinkToFit = true;
        name.OutlineWidth = 5f;
        BuildNewCard(panel, name);

        Label hint = AddLabel(HintName, panel, Top, Top, new Vector2(0f, -390f), new Vector2(1000f, 100f), Hints[0], 64f);
        hint.OutlineWidth = 5f;
        TextChangingAnimation hints = hint.SceneObject.AddComponent<TextChangingAnimation>();
        hints.textToAnimate = hint;
        // The first hint follows the device in use, so each screen gets its own copy.
        hints.TextsToDisplay = (string[])Hints.Clone();
        // Each text stays for 1.6 seconds, so the four hints take 6.4 seconds to come round.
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

        if (root.Engine.Settings.NotKeptReason is string reason) BuildProgressNotice(panel, reason);
        ScreenActions keys = canvas.Declare(panel);
        // Evaluated on use, so a start button that StartLock has shut since then is respected: the
        // fallback runs in its place, and if none is set nothing happens.
        keys.main = () => ui.StartGamebtn.Interactable ? ui.StartGamebtn : canvas.StartFallback?.Invoke();
        // The canvas's own list is passed on, the one to which ShopScreenBuilder adds its shop
        // key.
        keys.shortcuts = canvas.StartShortcuts;
        return panel;
    }

    // Over the pack behind the player's racer and above the tap-to-play hand: what the level brings new, once.
    private static void BuildNewCard(SceneObject panel, Label name)
    {
        // Starts at 690 units, 20 above the top of the tap hint's area (410 + 260), so the hand
        // never swings under it.
        Image card = AddImage(NewCardName, panel, Bottom, Bottom, new Vector2(0f, 690f), new Vector2(900f, 190f), Night.WithAlpha(0.88f));
        card.CornerRadius = 44f;
        card.OutlineWidth = 6f;
        card.OutlineColor = Gold;
        card.ShadowOffset = new Vector2(0f, -8f);
        card.ShadowColor = TextShadow;
        card.RaycastTarget = false;
        Label title = AddLabel("Title", card.SceneObject, Top, Top, new Vector2(0f, -18f), new Vector2(840f, 84f), "NEW:", 68f);
        title.Color = Gold;
        title.ShrinkToFit = true;
        title.RaycastTarget = false;
        Label line = AddLabel("Line", card.SceneObject, Bottom, Bottom, new Vector2(0f, 22f), new Vector2(840f, 64f), "", 42f);
        line.ShrinkToFit = true;
        line.RaycastTarget = false;
        card.SceneObject.SetActive(false);
        // Placed on the panel, as the card it is given has just been made inactive.
        LevelIntro intro = panel.AddComponent<LevelIntro>();
        intro.nameText = name;
        intro.card = card.SceneObject;
        intro.titleText = title;
        intro.lineText = line;
    }

    /// <summary>Under the start button, for as long as the settings cannot be saved: a player should know before racing.</summary>
    private static void BuildProgressNotice(SceneObject panel, string reason)
    {
        // Takes up 40 to 160 units from the bottom, below the start button's 200.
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
        // A child of the same area as the markers, because TapToPlayAnim reads their local
        // positions as lying in the hand's parent space. The pivot puts a point near the picture's
        // top, left of its middle, on the path.
        Image hand = AddImage("Hand", area, Centre, new Vector2(0.35f, 0.85f), Vector2.Zero, new Vector2(170f, 170f), Rgba.White);
        hand.Sprite = Sprite.Icon(HandIcon);
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        hand.ShadowOffset = new Vector2(0f, -6f);
        TapToPlayAnim anim = area.AddComponent<TapToPlayAnim>();
        anim.hand = hand.Transform;
        anim.points = points;
        // The time for one whole run through the four markers, not for each stretch between two.
        anim.animDuration = 2.4f;
        return area;
    }
}
