/*
 * Creates the arrow and the plank badge under one stretched layer, gives each a WorldAnchor aimed
 * at the player and a CanvasGroup that starts unseen, and hands them to a PlayerOverlay on that
 * layer. From then on PlayerOverlay.LateUpdate moves them, fades them in and out and writes the
 * count.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>Builds the layer of the screens that follows the player's racer: the arrow over its wheel and the planks beside it.</summary>
public static class PlayerOverlayBuilder
{
    public const string LayerName = "Player Overlay";
    public const string MarkerName = "Player Marker";
    public const string MarkerCaption = "YOU";
    public const string CarriedBadgeName = "Carried Planks Badge";

    /// <summary>World units of the arrow's tip over the top of the wheel.</summary>
    public const float MarkerClearance = 0.45f;

    /// <summary>
    /// Only the root is required. Without a player the arrow and the badge stay unseen, and without
    /// a race panel the badge does.
    /// </summary>
    public static PlayerOverlay Build(SceneObject root, PlayerController? player, Label? hudCarried, SceneObject? startPanel, SceneObject? racePanel)
    {
        ArgumentNullException.ThrowIfNull(root);
        var layerObject = new SceneObject(LayerName, root) { Layer = Constants.UIlayer };
        RectTransform layer = layerObject.AddComponent<RectTransform>();
        // The layer fills its parent, and both anchors are given it as the layer they work in.
        layer.Stretch();

        // The arrow's tip is its rectangle's bottom, so the pivot goes there and the caption sits above.
        Image arrow = AddImage(MarkerName, layerObject, Centre, Bottom, Vector2.Zero, new Vector2(110f, 100f), GameMaterials.MarkerColor);
        arrow.Sprite = Sprite.Icon(IconNames.ArrowDown);
        arrow.OutlineWidth = 7f;
        arrow.OutlineColor = Ink;
        arrow.ShadowOffset = new Vector2(0f, -6f);
        arrow.ShadowColor = TextShadow;
        arrow.RaycastTarget = false;
        // The caption's foot is 6 units below the arrow's top. PlayerOverlay reckons with the same
        // constant when it judges whether "YOU" would lie on the hint line, so the distance is
        // changed there and not here.
        Label caption = AddLabel("Caption", arrow.SceneObject, Top, Bottom, new Vector2(0f, -PlayerOverlay.CaptionDrop), new Vector2(200f, 64f), MarkerCaption, 50f);
        caption.Color = GameMaterials.MarkerColor;
        caption.OutlineWidth = 6f;
        caption.RaycastTarget = false;
        CanvasGroup markerGroup = Hidden(arrow.SceneObject);
        WorldAnchor marker = Anchor(arrow.SceneObject, layer, player);

        // Beside the wheel at the height of its axle, where the player's eyes already are.
        Image badge = AddImage(CarriedBadgeName, layerObject, Centre, Left, Vector2.Zero, new Vector2(190f, 84f), Glass);
        badge.CornerRadius = 42f;
        badge.RaycastTarget = false;
        Image plank = AddImage("Plank Icon", badge.SceneObject, Left, Left, new Vector2(10f, 0f), new Vector2(76f, 76f), Engine.Mathematics.Rgba.White);
        plank.Sprite = Sprite.Icon(IconNames.Plank);
        plank.RaycastTarget = false;
        Label count = AddLabel("Carried Count", badge.SceneObject, Right, Right, new Vector2(-18f, 0f), new Vector2(90f, 70f), "0", 54f);
        count.Alignment = TextAlignment.Right;
        count.ShrinkToFit = true;
        count.RaycastTarget = false;
        CanvasGroup badgeGroup = Hidden(badge.SceneObject);
        WorldAnchor carried = Anchor(badge.SceneObject, layer, player);
        // Set once, unlike the arrow's offset, which PlayerOverlay works out again each frame as
        // the wheel grows.
        carried.worldOffset = new Vector3(0f, RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness, 0f);
        // Half the wheel's width and 0.4 more, so that the badge starts clear of the wheel's side.
        carried.cameraRight = RacerPrefab.WheelWidth * 0.5f + 0.4f;
        carried.keepInside = true;

        PlayerOverlay overlay = layerObject.AddComponent<PlayerOverlay>();
        overlay.player = player;
        overlay.marker = marker;
        overlay.markerGroup = markerGroup;
        overlay.carriedBadge = carried;
        overlay.carriedGroup = badgeGroup;
        overlay.carriedText = count;
        overlay.markerCaption = caption;
        overlay.startPanel = startPanel;
        // Null when there is no start panel or it has no hint; the caption then has nothing to
        // give way to.
        overlay.startHint = startPanel?.Transform.Find(StartScreenBuilder.HintName)?.SceneObject.GetComponent<RectTransform>();
        overlay.racePanel = racePanel;
        overlay.hudCarriedText = hudCarried;
        return overlay;
    }

    /// <summary>
    /// Hides by alpha and leaves the object active, so PlayerOverlay only has to set Alpha to 1 to
    /// show it. The group takes no pointer input even when visible.
    /// </summary>
    private static CanvasGroup Hidden(SceneObject obj)
    {
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        return group;
    }

    /// <summary>
    /// The object must already have its RectTransform, so this comes after AddImage. A null player
    /// leaves the anchor without a target.
    /// </summary>
    private static WorldAnchor Anchor(SceneObject obj, RectTransform layer, PlayerController? player)
    {
        WorldAnchor anchor = obj.AddComponent<WorldAnchor>();
        anchor.rect = obj.GetComponent<RectTransform>()!;
        anchor.layer = layer;
        anchor.target = player?.Transform;
        return anchor;
    }
}
