using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. Its children are laid out in reference units (1080 x 1920 by default)
/// that scale with the screen: the scale blends the width ratio and the height ratio by <see cref="MatchWidthOrHeight"/>.
/// Canvases draw and take the pointer in <see cref="SortOrder"/>; a canvas inside another is only an element of it.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 0.5f;
    private float _multiplier = 1f;
    private int _sortOrder;
    private RectTransform? _rectTransform;
    private EventSystem? _system;

    /// <summary>The screen size, in pixels, that the layout is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Reference resolution of canvas \"{Name}\" must be positive in both directions.");
            _referenceResolution = value;
            System.MarkLayoutChanged();
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them logarithmically; 0.5 by default.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Match of canvas \"{Name}\" must be between 0 (width) and 1 (height).");
            _match = value;
            System.MarkLayoutChanged();
        }
    }

    /// <summary>
    /// A factor on the scale the match gives: above 1 the layout is drawn larger and has fewer reference units of room,
    /// below 1 smaller with more; 1 by default.
    /// </summary>
    public float ScaleMultiplier
    {
        get => _multiplier;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Scale multiplier of canvas \"{Name}\" must be a positive number.");
            if (_multiplier == value) return;
            _multiplier = value;
            System.MarkLayoutChanged();
        }
    }

    /// <summary>Higher canvases draw over lower ones and get the pointer first; equal ones go by the order they were enabled.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) System.Resort(this);
        }
    }

    public RectTransform RectTransform => _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The hit tester of this canvas; a canvas gets one when it wakes unless it already has one.</summary>
    public GraphicRaycaster? Raycaster => SceneObject.GetComponent<GraphicRaycaster>();

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Pixels per reference unit on the current screen.</summary>
    public float ScaleFactor => ScaleFactorFor(System.Screen.Width, System.Screen.Height);

    /// <summary>The canvas's size in reference units on the current screen.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    internal long Order { get; set; }

    private EventSystem System => _system ??= EventSystem.Of(Engine);

    /// <summary>Lays out every canvas now, so that transforms of UI elements are current (the event system also does it every frame).</summary>
    public static void ForceUpdateCanvases() => EventSystem.Of(Engine.Current).ForceUpdateLayout();

    /// <summary>Pixels per reference unit on a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFactorFor(int width, int height) => MatchScaleFor(width, height) * _multiplier;

    /// <summary>Pixels per reference unit on a screen of <paramref name="width"/> x <paramref name="height"/> pixels by the match alone, before <see cref="ScaleMultiplier"/>.</summary>
    public float MatchScaleFor(int width, int height)
    {
        float logWidth = PortableMathF.Log(Math.Max(1, width) / _referenceResolution.X);
        float logHeight = PortableMathF.Log(Math.Max(1, height) / _referenceResolution.Y);
        return PortableMathF.Exp(logWidth + (logHeight - logWidth) * _match);
    }

    protected override void Awake()
    {
        _ = RectTransform;
        if (SceneObject.GetComponent<GraphicRaycaster>() is null) SceneObject.AddComponent<GraphicRaycaster>();
        System.MarkLayoutChanged();
    }

    protected override void OnEnable() => System.Register(this);

    protected override void OnDisable() => System.Unregister(this);

    protected override void OnDestroy() => System.MarkLayoutChanged();
}
