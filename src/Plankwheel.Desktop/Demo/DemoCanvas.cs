/*
 * Builds a tree of scene objects in code and returns the canvas at its root. Build makes the root
 * and the two title lines, then passes the root to one builder per group of widgets. AddImage and
 * AddLabel create a child object with a single graphic and leave its placing to the caller. Places
 * are given as anchor, pivot, offset and size in reference units, with y growing upwards, so
 * offsets from the top edge are negative. Once built, the progress bar is moved by the FillSweep
 * attached to it, not by this class.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Demo;

/// <summary>
/// The demonstration scene's UI, built from the engine's toolkit on a 1080 x 1920 reference canvas: the title, a coin
/// counter, a settings button, a level progress bar with its level numbers, a row of the procedural icons with a
/// radial fill and a sound toggle, and the button that counts its clicks.
/// </summary>
internal static class DemoCanvas
{
    /// <summary>
    /// The objects are created under these names, so a lookup by name has to use the constants to
    /// keep matching.
    /// </summary>
    public const string CanvasName = "Demo Canvas";
    public const string ButtonName = "Count Button";
    public const string ToggleName = "Sound Toggle";

    /// <summary>
    /// Sizes and offsets below are absolute numbers in these units; changing the resolution means
    /// laying the widgets out again.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Rgba ButtonColor = new(1f, 0.53f, 0.14f);
    public static readonly Rgba ButtonEdge = new(0.72f, 0.30f, 0.04f);

    private static readonly Rgba Ink = new(0.13f, 0.16f, 0.26f);
    private static readonly Rgba Glass = new(0.08f, 0.12f, 0.24f, 0.45f);
    private static readonly Rgba Bar = new(0.20f, 0.86f, 0.42f);

    /// <summary>
    /// Shown left to right in this order. The strip's spacing follows the length: nine icons would
    /// still fit at about 91 units each, ten would get 83 and overlap, being 84 wide.
    /// </summary>
    private static readonly string[] RowIcons =
    [
        IconNames.SoundOn, IconNames.SoundOff, IconNames.VibrationOn, IconNames.VibrationOff, IconNames.Check,
        IconNames.Retry, IconNames.Play, IconNames.Star,
    ];

    public static Canvas Build()
    {
        var root = new SceneObject(CanvasName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;

        Label title = AddLabel(root, "Title", DemoScene.Title, 104f, Rgba.White);
        // The top of the screen is stacked by hand: the title covers 75 to 205 units below the
        // edge, the subtitle 214 to 274, and the level discs start at 284. Making one taller means
        // moving those under it.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(900f, 130f));
        title.ShadowOffset = new Vector2(0f, -6f);
        title.ShadowColor = new Rgba(0.05f, 0.15f, 0.35f, 0.45f);
        Label subtitle = AddLabel(root, "Subtitle", "engine demonstration", 44f, new Rgba(0.93f, 0.97f, 1f));
        subtitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -244f), new Vector2(900f, 60f));
        subtitle.ShadowOffset = new Vector2(0f, -3f);
        subtitle.ShadowColor = new Rgba(0.05f, 0.15f, 0.35f, 0.4f);

        BuildCoins(root);
        BuildSettings(root);
        BuildProgress(root);
        BuildIconRow(root);
        BuildCountButton(root);
        return canvas;
    }

    private static void BuildCoins(SceneObject root)
    {
        Image pill = AddImage(root, "Coins", null, Glass);
        // Half the height of 88, which rounds the ends into half circles.
        pill.CornerRadius = 44f;
        pill.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -56f), new Vector2(170f, 88f));
        Image coin = AddImage(pill.SceneObject, "Coin", Sprite.Icon(IconNames.Coin), Rgba.White);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(72f, 72f));
        Label count = AddLabel(pill.SceneObject, "Coin Count", "250", 46f, Rgba.White);
        count.Alignment = TextAlignment.Left;
        // Inside the 170 wide pill the coin covers 8 to 80 and the number 90 to 166. ShrinkToFit
        // keeps a longer number within those 76 units.
        count.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(76f, 70f));
        count.ShrinkToFit = true;
    }

    private static void BuildSettings(SceneObject root)
    {
        var settings = new SceneObject("Settings Button", root);
        // The disc sits on the same object as the Button and is the surface that takes the press;
        // the gear is only a child picture on top of it.
        Image disc = settings.AddComponent<Image>();
        disc.Sprite = Sprite.Icon(IconNames.Circle);
        disc.Color = Glass;
        disc.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -56f), new Vector2(112f, 112f));
        settings.AddComponent<Button>();
        Image gear = AddImage(settings, "Gear", Sprite.Icon(IconNames.Gear), Rgba.White);
        // Without this the gear would catch the pointer in front of the disc.
        gear.RaycastTarget = false;
        gear.RectTransform.Stretch(18f);
    }

    private static void BuildProgress(SceneObject root)
    {
        Image track = AddImage(root, "Progress", null, Glass);
        track.CornerRadius = 22f;
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(600f, 44f));
        Image fill = AddImage(track.SceneObject, "Progress Fill", null, Bar);
        // The inset of 6 leaves the fill 44 - 12 = 32 high, so a radius of 16 keeps its ends
        // parallel to the track's. Change the inset and the radius together.
        fill.CornerRadius = 16f;
        fill.RectTransform.Stretch(6f);
        fill.FillMethod = FillMethod.Horizontal;
        // Only the starting value: FillSweep overwrites it on every update, swinging between 0.15
        // and 0.95.
        fill.FillAmount = 0.62f;
        // FillSweep looks up the Image on its own object once, in Awake, and does nothing without
        // it, so the Image has to be there first.
        fill.SceneObject.AddComponent<FillSweep>();
        for (int side = 0; side < 2; side++)
        {
            Image disc = AddImage(track.SceneObject, side == 0 ? "Current Level" : "Next Level", Sprite.Icon(IconNames.Circle), side == 0 ? Bar : Rgba.White);
            // The side serves as the horizontal anchor: 0 is the track's left end and 1 its right
            // end. With no offset, each disc is centred on its end and sticks out by 46 units.
            disc.RectTransform.Place(new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 92f));
            disc.OutlineWidth = 6f;
            disc.OutlineColor = Rgba.White;
            Label number = AddLabel(disc.SceneObject, "Number", side == 0 ? "1" : "2", 48f, side == 0 ? Rgba.White : Ink);
            number.RectTransform.Stretch();
        }
    }

    private static void BuildIconRow(SceneObject root)
    {
        Image strip = AddImage(root, "Icons", null, Glass);
        strip.CornerRadius = 36f;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 120f));
        // Two extra slots are reserved for the timer and the toggle. With eight icons a slot is
        // 1000 / 10 = 100 wide: the icons are centred at 50 to 750, the timer at 850 and the
        // toggle at 950. The 1000 must match the strip's width.
        float step = 1000f / (RowIcons.Length + 2);
        for (int i = 0; i < RowIcons.Length; i++)
        {
            Image icon = AddImage(strip.SceneObject, RowIcons[i], Sprite.Icon(RowIcons[i]), Rgba.White);
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(step * (i + 0.5f), 0f), new Vector2(84f, 84f));
        }

        Image timer = AddImage(strip.SceneObject, "Timer", Sprite.Icon(IconNames.Circle), new Rgba(1f, 0.8f, 0.2f));
        timer.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(step * (RowIcons.Length + 0.5f), 0f), new Vector2(84f, 84f));
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.7f;

        var toggleObject = new SceneObject(ToggleName, strip.SceneObject);
        Image box = toggleObject.AddComponent<Image>();
        box.Color = Rgba.White;
        box.CornerRadius = 18f;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(step * (RowIcons.Length + 1.5f), 0f), new Vector2(80f, 80f));
        Toggle toggle = toggleObject.AddComponent<Toggle>();
        Image check = AddImage(toggleObject, "Check", Sprite.Icon(IconNames.Check), Bar);
        // Presses on the mark have to reach the box underneath, which shares its object with the
        // Toggle.
        check.RaycastTarget = false;
        check.RectTransform.Stretch(6f);
        // Tells the toggle which graphic stands for its state; the box itself stays as it is.
        toggle.Graphic = check;
    }

    private static void BuildCountButton(SceneObject root)
    {
        var buttonObject = new SceneObject(ButtonName, root);
        Image face = buttonObject.AddComponent<Image>();
        face.Color = ButtonColor;
        face.CornerRadius = 52f;
        // A shadow in the darker edge colour, 14 units straight down, makes the face look like a
        // raised block.
        face.ShadowOffset = new Vector2(0f, -14f);
        face.ShadowColor = ButtonEdge;
        face.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 236f), new Vector2(480f, 168f));
        buttonObject.AddComponent<Button>();
        Label label = AddLabel(buttonObject, "Label", "", 56f, Rgba.White);
        label.RectTransform.Stretch(16f);
        label.ShrinkToFit = true;
        label.ShadowOffset = new Vector2(0f, -4f);
        label.ShadowColor = new Rgba(0.55f, 0.2f, 0f, 0.6f);
        buttonObject.AddComponent<ClickCounter>();

        Image hand = AddImage(root, "Hand", Sprite.Icon(IconNames.Hand), Rgba.White);
        // The hand's box starts 235 units right of the centre and the button ends at 240, so the
        // two overlap slightly; the picture must not take presses there.
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(300f, 230f), new Vector2(130f, 130f));
    }

    /// <summary>
    /// A null sprite is used for the plain panels and bars, which get their shape from CornerRadius
    /// instead of a picture.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, Sprite? sprite, Rgba color)
    {
        var o = new SceneObject(name, parent);
        Image image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float size, Rgba color)
    {
        var o = new SceneObject(name, parent);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
