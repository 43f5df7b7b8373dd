using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.UI;

/// <summary>
/// What the screens show on the player's racer itself: a bobbing arrow over its wheel, drawn over every racer so it
/// shows through the pack, and beside the wheel the planks it carries, which the HUD's plank counter shows too. They
/// and the ring on the ground go once the racer has drowned or finished.
/// </summary>
public class PlayerOverlay : Component
{
    public PlayerController? player;
    public WorldAnchor marker = null!;
    public CanvasGroup markerGroup = null!;
    public WorldAnchor carriedBadge = null!;
    public CanvasGroup carriedGroup = null!;
    public Label carriedText = null!;

    /// <summary>"YOU" over the arrow, shown with <see cref="startPanel"/>: once the race is on, the player knows its racer.</summary>
    public Label? markerCaption;
    public SceneObject? startPanel;

    /// <summary>
    /// The start screen's hint line, over the racers: where the interface is drawn larger than the window's fit (a wide
    /// window at a large UI scale, the smallest window) it comes down over "YOU", which then gives way to it.
    /// </summary>
    public RectTransform? startHint;

    /// <summary>The race HUD: the planks beside the wheel show with it, not on the start line.</summary>
    public SceneObject? racePanel;
    public Label? hudCarriedText;

    /// <summary>Height of the arrow's bob, reference units, and its speed, radians per second.</summary>
    public float bobHeight = 14f;
    public float bobSpeed = 5f;

    /// <summary>At this many planks or fewer the counts turn to the warning colour: the next gap may be too wide.</summary>
    public int lowPlanks = 2;

    public Rgba countColor = Rgba.White;
    public Rgba lowColor = Rgba.FromHex("#FF6B6B");

    /// <summary>The material of the ring on the ground and the way-back arrow, in the marker's colour.</summary>
    public Material? markerMaterial;

    private bool? _shownSafe;

    private Vector2 _markerOffset;
    private int _shownCount = -1;
    private SceneObject? _ring;

    /// <summary>The number of planks the counters show.</summary>
    public int ShownCount => _shownCount;

    protected override void Start()
    {
        _markerOffset = marker.screenOffset;
        _ring = player?.rotationgPart.Find(PlayerRingPrefab.Name)?.SceneObject;
    }

    protected override void LateUpdate()
    {
        PlayerController? racer = player;
        bool racing = racer is not null && !racer.IsDestroyed && !racer.PlayerIsDead && !racer._hasCompletedFinishSequence;

        float bob = PortableMathF.Sin(Engine.Time.UnscaledTime * bobSpeed) * bobHeight;
        marker.screenOffset = _markerOffset + new Vector2(0f, bob);
        if (racer is not null && !racer.IsDestroyed)
        {
            // A wheel full of planks grows; the arrow stays over its top.
            float top = RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness;
            Transform ring = racer.outerRingPivot;
            marker.worldOffset = new Vector3(0f, top + ring.LocalPosition.Y + top * ring.LocalScale.Y + PlayerOverlayBuilder.MarkerClearance, 0f);
        }
        marker.Follow();
        if (markerCaption is not null)
        {
            bool show = startPanel is { IsDestroyed: false, ActiveSelf: true } && !UnderStartHint(bob);
            if (markerCaption.SceneObject.ActiveSelf != show) markerCaption.SceneObject.SetActive(show);
        }
        carriedBadge.Follow();
        float markerAlpha = racing && marker.InView ? 1f : 0f;
        float badgeAlpha = racing && carriedBadge.InView && racePanel is { IsDestroyed: false, ActiveSelf: true } ? 1f : 0f;
        if (markerGroup.Alpha != markerAlpha) markerGroup.Alpha = markerAlpha;
        if (carriedGroup.Alpha != badgeAlpha) carriedGroup.Alpha = badgeAlpha;
        if (_ring is not null && _ring.ActiveSelf != racing) _ring.SetActive(racing);

        if (racer is null || racer.IsDestroyed) return;
        int carried = racer.AvailablePlankCount;
        bool safe = MeaningColours.Safe;
        if (carried == _shownCount && safe == _shownSafe) return;
        _shownCount = carried;
        if (safe != _shownSafe) ShowMarkerColour(safe);
        _shownSafe = safe;
        Rgba low = safe ? MeaningColours.SafeLowPlanks : lowColor;
        string text = CountText.Of(carried);
        Rgba color = carried <= lowPlanks ? low : countColor;
        carriedText.Text = text;
        carriedText.Color = color;
        if (hudCarriedText is not null)
        {
            hudCarriedText.Text = text;
            hudCarriedText.Color = color;
        }
    }

    // Whether the letters of "YOU" would lie on those of the start screen's hint line, judged with the arrow still (its
    // bob, which at its top brings the two close on any window, left out, so the caption does not blink with it) and
    // from the arrow, which it sits on, so a hidden caption is judged where it would be.
    private bool UnderStartHint(float bob)
    {
        if (startHint is null || startHint.SceneObject.IsDestroyed || !startHint.SceneObject.ActiveInHierarchy || markerCaption is null) return false;
        if (startHint.SceneObject.GetComponent<Label>() is not { } hint) return false;
        RectTransform arrow = marker.rect;
        Rect a = arrow.ScreenRect;
        float unit = arrow.DrawScale.Y;
        Vector2 box = markerCaption.RectTransform.SizeDelta * unit;
        float middle = a.YMax - bob * unit - CaptionDrop * unit + box.Y * 0.5f;
        float top = middle + InkHalfHeight * markerCaption.FontSize * unit;
        Rect line = startHint.ScreenRect;
        float bottom = line.Center.Y - InkHalfHeight * hint.FontSize * startHint.DrawScale.Y;
        float centre = a.X + a.Width * 0.5f;
        return top > bottom && centre + box.X * 0.5f > line.X && centre - box.X * 0.5f < line.XMax;
    }

    // Half the height of a line of capitals with their outline, as a share of the font size.
    private const float InkHalfHeight = 0.4f;

    /// <summary>Reference units the caption's foot sits below the arrow's top.</summary>
    public const float CaptionDrop = 6f;

    // The marker in its colour, or the colour-safe one: the arrow, "YOU", the ring and the way-back arrow.
    private void ShowMarkerColour(bool safe)
    {
        Rgba colour = safe ? MeaningColours.SafeMarker : GameMaterials.MarkerColor;
        if (marker.SceneObject.GetComponent<Image>() is { } arrow) arrow.Color = colour;
        if (markerCaption is not null) markerCaption.Color = colour;
        if (markerMaterial is not null) markerMaterial.Color = colour;
        MudLook.Mud.Color = safe ? MeaningColours.SafeMud : MudLook.UsualMud;
    }
}
