using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Replays;

/// <summary>
/// The ghost of the best run in the live race: translucent copies of the best run's racer parts, each drawn at the
/// track's world matrix for the time since this attempt's start tap, and the planks that run laid, from the moment it
/// laid them. The ghost has no colliders and no body and draws nothing from the random source: the live world does not
/// know it is there. When the player's racer enters the finish the HUD shows the time gap to the ghost there. The
/// settings drawer's ghost switch hides it at once.
/// </summary>
public sealed class GhostRunner : Component
{
    public const string ObjectName = "Ghost";
    public const string GapName = "Ghost Gap";

    /// <summary>How much of a part's own colour a ghost keeps; the rest is a pale blue.</summary>
    public const float OwnColour = 0.3f;

    public const float Alpha = 0.5f;

    /// <summary>
    /// Where the gap shows (reference units) and how big: in the race from the top of the screen, in the row of the place
    /// and the planks, in the room between them; on the win screen from the bottom, over the next-level button, under
    /// the line on the tower.
    /// </summary>
    public static readonly Vector2 RaceGapPosition = new(0f, -330f);
    public static readonly Vector2 RaceGapSize = new(430f, 96f);
    public static readonly Vector2 WinGapPosition = new(0f, 335f);
    public static readonly Vector2 WinGapSize = new(560f, 96f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Rgba Pale = new(0.75f, 0.9f, 1f);

    public GhostService service = null!;

    /// <summary>The race the ghost runs beside, timed from its start tap.</summary>
    public RaceState? race;

    private Task<GhostTrack?>? _pending;
    private GhostTrack? _track;
    private GhostPart[] _parts = [];
    private Slot[] _slots = [];
    private Slot[] _laid = [];
    private Material[] _materials = [];
    private SceneObject _gapObject = null!;
    private RectTransform _gapRect = null!;
    private RectTransform _gapTextRect = null!;
    private Label _gap = null!;
    private bool _gapShown;

    /// <summary>The track being drawn, once it is made.</summary>
    public GhostTrack? Track => _track;

    /// <summary>Whether the track is still being made.</summary>
    public bool Waiting => _pending is { IsCompleted: false };

    /// <summary>Parts of the racer drawn this frame.</summary>
    public int DrawnParts { get; private set; }

    /// <summary>Laid planks' parts drawn this frame.</summary>
    public int DrawnLaid { get; private set; }

    /// <summary>What the HUD says of the gap, or null before the finish.</summary>
    public string? GapText => _gapShown ? _gap.Text : null;

    protected override void Awake() => BuildGap();

    protected override void Start()
    {
        if (SceneManeger.Instance is not { currentLevelFile: { } level } loader) return;
        _pending = service.TrackFor(level, loader.playingDaily ? Progression.FirstRound : loader.CurrentRound);
    }

    protected override void LateUpdate()
    {
        if (_track is null)
        {
            if (_pending is not { IsCompleted: true } done) return;
            _pending = null;
            if (done.IsFaulted) Engine.Log.Error("The ghost of the best run could not be made from " + done.Exception!.InnerException!.Message);
            if (done.IsCompletedSuccessfully && done.Result is { } track) Attach(track);
            if (_track is null) return;
        }
        IRaceAttempt? attempt = race?.Attempt;
        if (!AppData.Ghost || attempt is null)
        {
            Show(_slots, 0);
            Show(_laid, 0);
            DrawnParts = DrawnLaid = 0;
            _gapObject.SetActive(false);
            return;
        }
        float t = attempt.Tapped ? Engine.Time.Time - attempt.StartTime : 0f;
        int n = _track.Sample(t, _parts);
        for (int i = 0; i < n; i++) _slots[i].Set(_parts[i], _track, _materials);
        Show(_slots, n);
        DrawnParts = n;

        int laid = 0;
        IReadOnlyList<(float Time, GhostPart Part)> planks = _track.Laid;
        while (laid < planks.Count && planks[laid].Time <= t)
        {
            _laid[laid].Set(planks[laid].Part, _track, _materials);
            laid++;
        }
        Show(_laid, laid);
        DrawnLaid = laid;

        if (!_gapShown && attempt.FinishLineSeconds >= 0f && _track.FinishLineSeconds >= 0f) ShowGap(attempt.FinishLineSeconds - _track.FinishLineSeconds);
        if (!_gapShown) return;
        if (!_gapObject.ActiveSelf) _gapObject.SetActive(true);
        // The gap is only ever shown for a racer that reached the finish, so an attempt over is a win and its screen is up.
        PlaceGap(attempt.Over);
    }

    private void PlaceGap(bool onWinScreen)
    {
        Vector2 position = onWinScreen ? WinGapPosition : RaceGapPosition;
        if (_gapRect.AnchoredPosition == position) return;
        Vector2 size = onWinScreen ? WinGapSize : RaceGapSize;
        Vector2 side = onWinScreen ? Bottom : Top;
        _gapRect.Place(side, side, position, size);
        _gapTextRect.SizeDelta = new Vector2(size.X - 30f, size.Y - 10f);
    }

    /// <summary>Where the gap stands now (<see cref="RaceGapPosition"/> or <see cref="WinGapPosition"/>); null while it is not shown.</summary>
    public Vector2? GapPosition => _gapShown && _gapObject.ActiveSelf ? _gapRect.AnchoredPosition : null;

    /// <summary>"GHOST -0.84 s" when the player reached the finish that much sooner, "+1.20 s" later.</summary>
    public static string GapLabel(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"GHOST {(seconds < 0f ? "-" : "+")}{MathF.Abs(seconds):0.00} s");

    private void ShowGap(float seconds)
    {
        _gapShown = true;
        _gap.Text = GapLabel(seconds);
        bool safe = MeaningColours.Safe;
        _gap.Color = seconds <= 0f ? safe ? MeaningColours.SafeGhostSooner : GameCanvasBuilder.Go
            : safe ? MeaningColours.SafeGhostLater : new Rgba(1f, 0.45f, 0.35f);
        _gapObject.SetActive(true);
    }

    private void Attach(GhostTrack track)
    {
        _track = track;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"A ghost of the best run ({track.Seconds:0.00} s to its end, {track.FinishLineSeconds:0.00} s to the finish) races along."));
        _parts = new GhostPart[track.MaxParts];
        _materials = new Material[track.Looks.Count];
        for (int i = 0; i < _materials.Length; i++)
        {
            Rgba c = track.Looks[i].Color;
            var tint = new Rgba(
                Pale.R + (c.R - Pale.R) * OwnColour, Pale.G + (c.G - Pale.G) * OwnColour, Pale.B + (c.B - Pale.B) * OwnColour, Alpha);
            // A skin's pattern shows through the tint, so the ghost is of the skin that was raced in.
            _materials[i] = new Material(Shader.Transparent, "Ghost") { Color = tint, Texture = track.Looks[i].Texture };
        }
        _slots = MakeSlots("Ghost Part", track.MaxParts);
        _laid = MakeSlots("Ghost Plank", track.Laid.Count);
    }

    private Slot[] MakeSlots(string name, int count)
    {
        var slots = new Slot[count];
        for (int i = 0; i < count; i++)
        {
            // At the origin, so that its drawn pose is exactly the track's matrix.
            var part = new SceneObject(name, SceneObject);
            MeshFilter filter = part.AddComponent<MeshFilter>();
            MeshRenderer renderer = part.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.Enabled = false;
            var pose = new GhostPose();
            part.Transform.RenderPose = pose;
            slots[i] = new Slot(filter, renderer, pose);
        }
        return slots;
    }

    private static void Show(Slot[] slots, int count)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            bool on = i < count;
            if (slots[i].Renderer.Enabled != on) slots[i].Renderer.Enabled = on;
        }
    }

    private void BuildGap()
    {
        var root = new SceneObject("Ghost Canvas", SceneObject) { Layer = Constants.UIlayer };
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = GameCanvasBuilder.ReferenceResolution;
        canvas.SortOrder = 50;
        // Fitted to the window as the screens' canvas is, so the gap keeps its place beside their counters in any window.
        root.AddComponent<CanvasFit>().canvas = canvas;
        _gapObject = new SceneObject(GapName, root) { Layer = Constants.UIlayer };
        Image strip = _gapObject.AddComponent<Image>();
        // Nearly opaque, with a rim: the landing's confetti flies behind it and would break up a see-through strip.
        strip.Color = new Rgba(0.05f, 0.07f, 0.12f, 0.92f);
        strip.CornerRadius = 48f;
        strip.OutlineWidth = 4f;
        strip.OutlineColor = new Rgba(1f, 1f, 1f, 0.35f);
        strip.RaycastTarget = false;
        _gapRect = _gapObject.GetComponent<RectTransform>()!;
        _gapRect.Place(Top, Top, RaceGapPosition, RaceGapSize);
        var text = new SceneObject("Text", _gapObject) { Layer = Constants.UIlayer };
        _gap = text.AddComponent<Label>();
        _gap.FontSize = 54f;
        _gap.Bold = true;
        _gap.ShrinkToFit = true;
        _gap.Color = Rgba.White;
        _gap.RaycastTarget = false;
        _gapTextRect = text.GetComponent<RectTransform>()!;
        _gapTextRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RaceGapSize.X - 30f, RaceGapSize.Y - 10f));
        _gapObject.SetActive(false);
    }

    private readonly struct Slot(MeshFilter filter, MeshRenderer renderer, GhostPose pose)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public void Set(in GhostPart part, GhostTrack track, Material[] materials)
        {
            pose.Pose = part.Pose;
            Mesh mesh = track.Looks[part.Look].Mesh;
            filter.Mesh = mesh;
            Material material = materials[part.Look];
            if (!ReferenceEquals(Renderer.SharedMaterial, material)) Renderer.SharedMaterial = material;
        }
    }
}
