using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the game scene's portrait canvas (1080 x 1920 reference units, kept whole on any window) from its screens,
/// each made by a builder of its own that also declares what its keys do: start, shop, the race's HUD, lose, win,
/// pause with the question before quitting, and the settings drawer over them all. The colours, anchors and small
/// builders here are the ones every screen is made of.
/// </summary>
public static class GameCanvasBuilder
{
    public const string CanvasName = "Screens";

    /// <summary>
    /// Positions and sizes in this class are in these units, not in pixels. The ratio is 0.5625:
    /// CanvasFit matches by height for a wider window, which keeps the canvas 1920 units tall, and
    /// by width for a narrower one, which keeps it 1080 wide and makes it taller.
    /// </summary>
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
    /// <summary>
    /// The score and the win stars share one picture, so changing the icon behind it changes both,
    /// while changing this constant alone affects the score pill only.
    /// </summary>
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
    internal static readonly Rgba Sky = Rgba.FromHex("#3A86FF");
    internal static readonly Rgba BarTrack = new(1f, 1f, 1f, 0.35f);
    internal static readonly Rgba Wood = Rgba.FromHex("#C98A4B");
    internal static readonly Rgba WoodDark = Rgba.FromHex("#9A6332");

    internal static readonly ColorBlock ButtonColors = new(
        Rgba.White, new Rgba(0.9f, 0.9f, 0.9f), new Rgba(0.72f, 0.72f, 0.72f), new Rgba(0.7f, 0.7f, 0.7f, 0.5f), 0.08f);

    internal static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Vector2 TopLeft = new(0f, 1f);
    internal static readonly Vector2 TopRight = new(1f, 1f);
    internal static readonly Vector2 BottomLeft = new(0f, 0f);
    internal static readonly Vector2 BottomRight = new(1f, 0f);
    internal static readonly Vector2 Left = new(0f, 0.5f);
    internal static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Builds the canvas and its screens, with the start screen shown, and wires the player's racer to the points popup.
    /// The components wake once everything is wired (at the end of the scene build when called inside one).
    /// </summary>
    public static UiManager Build(PlayerController? player = null, SceneObject? parent = null, RaceStandings? standings = null)
    {
        using (Engine.Engine.Current.Scenes.DeferActivation()) return BuildDeferred(player, parent, standings);
    }

    private static UiManager BuildDeferred(PlayerController? player, SceneObject? parent, RaceStandings? standings)
    {
        var root = new SceneObject(CanvasName, parent) { Layer = Constants.UIlayer };
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        root.AddComponent<CanvasFit>().canvas = canvas;
        UiManager ui = root.AddComponent<UiManager>();
        ui.scoreMultiplayer = 1;

        // The level this load plays: the stored index, or the level chosen on the map to play again.
        int levelIndex = Progress.Progression.PlayedIndex(root.Engine.Settings);
        // The marks on the player's racer lie under every screen's own elements.
        var overlaySlot = new SceneObject("Overlay Slot", root) { Layer = Constants.UIlayer };
        overlaySlot.AddComponent<RectTransform>().Stretch();
        var build = new CanvasBuild(root, ui, overlaySlot, player, standings, levelIndex);

        // The screens, each over the ones before it, in drawing and in the order they take the keys: a new screen is its
        // builder and its line here.
        StartScreenBuilder.Build(build);
        ui.shop = ShopScreenBuilder.Build(build);
        ui.map = MapScreenBuilder.Build(build);
        InGameScreenBuilder.Build(build);
        LoseScreenBuilder.Build(build);
        WinScreenBuilder.Build(build);
        PauseMenu pause = PauseScreenBuilder.Build(build);
        // Over them all, since the pause screen opens it too.
        pause.settings = SettingsDrawerBuilder.Build(build);
        build.AddKeys();

        UIBlockDetector blocker = root.AddComponent<UIBlockDetector>();
        blocker.m_EventSystem = EventSystem.Of(root.Engine);
        blocker.UI_Raycasters = [canvas.Raycaster ?? root.AddComponent<GraphicRaycaster>()];
        return ui;
    }

    /// <summary>
    /// Returns the empty capsule, to which callers add an icon at the left and PillText at the
    /// right. Offsets must point inwards from the chosen corner, so a right-hand pill needs a
    /// negative x.
    /// </summary>
    internal static SceneObject Pill(string name, SceneObject panel, Vector2 corner, Vector2 position)
    {
        Image pill = AddImage(name, panel, corner, corner, position, new Vector2(270f, 96f), Glass);
        pill.CornerRadius = 48f;
        pill.RaycastTarget = false;
        return pill.SceneObject;
    }

    internal static Label PillText(string name, SceneObject pill)
    {
        // In a pill 270 wide the text takes 84 to 244, just clear of an icon that begins at 14 and
        // is 68 wide. Larger numbers shrink to fit and keep their right edge.
        Label text = AddLabel(name, pill, Right, Right, new Vector2(-26f, 0f), new Vector2(160f, 80f), "0", 60f);
        text.Alignment = TextAlignment.Right;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>
    /// The wallet: a coin and the coins the player has, in a pill wider than the other counters, since a wallet runs to
    /// thousands. Every screen that shows coins shows this, so a coin and a number always mean the same.
    /// </summary>
    internal static Label WalletPill(string name, SceneObject parent, Vector2 corner, Vector2 position)
    {
        SceneObject pill = Pill(name, parent, corner, position);
        pill.GetComponent<RectTransform>()!.SizeDelta = new Vector2(330f, 96f);
        Image coin = AddImage("Coin Icon", pill, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        Label text = PillText("Wallet Count", pill);
        text.RectTransform.SizeDelta = new Vector2(210f, 80f);
        return text;
    }

    /// <summary>
    /// A chip on <paramref name="button"/>'s top-right corner naming its key on a keyboard and its button on a pad, shown
    /// by the start screen's hints for the device in use (none for a pointer).
    /// </summary>
    internal static void KeyChip(SceneObject startPanel, Button button, string keyboard, string gamepad)
    {
        Image chip = AddImage("Key Chip", button.SceneObject, TopRight, Centre, new Vector2(-18f, -18f), new Vector2(64f, 64f), Night);
        chip.Sprite = Sprite.Icon(IconNames.Circle);
        chip.OutlineWidth = 4f;
        chip.OutlineColor = Gold;
        chip.RaycastTarget = false;
        Label key = AddLabel("Key", chip.SceneObject, Centre, Centre, new Vector2(0f, 2f), new Vector2(56f, 56f), keyboard, 38f);
        key.Color = Gold;
        key.OutlineWidth = 0f;
        key.ShrinkToFit = true;
        key.RaycastTarget = false;
        chip.SceneObject.SetActive(false);
        startPanel.GetComponent<DeviceHints>()?.keyHints.Add(new ButtonKeyHint(key, keyboard, gamepad));
    }

    /// <summary>
    /// Makes a root for one screen that fills the canvas. With a null background it has no graphic
    /// of its own, so pointer input between its controls is not caught by the panel.
    /// </summary>
    internal static SceneObject ScreenPanel(string name, SceneObject root, Rgba? background, bool active)
    {
        var panel = new SceneObject(name, root) { Layer = Constants.UIlayer };
        if (background is Rgba colour)
        {
            // A full-screen shade catches the pointer, so nothing behind an end screen takes a click.
            Panel shade = panel.AddComponent<Panel>();
            shade.Color = colour;
        }
        // The shade may already have brought a rectangle with it, so one is added only when none
        // is found.
        RectTransform rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        rect.Stretch();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>
    /// Makes a rectangle that draws nothing, used to group elements or to mark a position for an
    /// animation.
    /// </summary>
    internal static SceneObject AddRect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Place(obj, anchor, pivot, position, size);
        return obj;
    }

    /// <summary>
    /// Callers adjust the returned image further: without a sprite it serves as a coloured box,
    /// rounded by its corner radius, and with one as a tinted icon.
    /// </summary>
    internal static Image AddImage(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba colour)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Image image = obj.AddComponent<Image>();
        image.Color = colour;
        Place(obj, anchor, pivot, position, size);
        return image;
    }

    /// <summary>The width of the dark outline every label starts with.</summary>
    public const float LabelOutline = 4f;

    internal static Label AddLabel(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var obj = new SceneObject(name, parent) { Layer = Constants.UIlayer };
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = Rgba.White;
        label.OutlineColor = Ink;
        label.OutlineWidth = LabelOutline;
        label.ShadowColor = TextShadow;
        label.ShadowOffset = new Vector2(0f, -5f);
        Place(obj, anchor, pivot, position, size);
        return label;
    }

    internal static Button AddButton(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Rgba colour,
        string? caption, float fontSize)
    {
        Image face = AddImage(name, parent, anchor, pivot, position, size, colour);
        // Half the height gives round ends: a 620 by 180 button gets a radius of 90 and becomes a
        // capsule, and a 90 by 90 one gets 45 and becomes a circle.
        face.CornerRadius = size.Y * 0.5f;
        face.ShadowOffset = new Vector2(0f, -10f);
        face.ShadowColor = new Rgba(0.02f, 0.04f, 0.1f, 0.4f);
        Button button = face.SceneObject.AddComponent<Button>();
        button.Colors = ButtonColors;
        button.PressedScale = 0.93f;
        // Buttons with an icon pass null and a font size of 0, which goes unused; they add their
        // picture to the returned button themselves.
        if (caption is not null)
        {
            Label label = AddLabel("Caption", face.SceneObject, Centre, Centre, new Vector2(0f, 4f), size, caption, fontSize);
            label.ShrinkToFit = true;
        }
        return button;
    }

    /// <summary>
    /// Called after the graphic is added, so it can reuse a rectangle that came with the component
    /// and adds one only when there is none.
    /// </summary>
    internal static void Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.Place(anchor, pivot, position, size);
    }
}
