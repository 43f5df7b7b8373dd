using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The pointer states shared by buttons and toggles: hovered, pressed, disabled, shown by tinting the target graphic and
/// by a press scale of the whole element (drawing only), both eased over <see cref="ColorBlock.FadeDuration"/> of real time.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private RectTransform? _rectTransform;
    private Graphic? _targetGraphic;
    private bool _targetAssigned;
    private EventSystem? _system;
    private Rgba _tint = Rgba.White;
    private float _scale = 1f;

    public RectTransform RectTransform => _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether it responds to the pointer; a canvas group above can also switch this off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state's tint; the first graphic on the same object unless one is assigned (null included).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // Until one is assigned, the graphic may be added after the button, so keep looking.
            if (!_targetAssigned && _targetGraphic is null) _targetGraphic = SceneObject.GetComponent<Graphic>();
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value)) _targetGraphic.StateTint = Rgba.White;
            _targetGraphic = value;
            _targetAssigned = true;
            ApplyVisuals();
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the element while pressed, about its centre, for drawing only; 1 (none) by default.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>The pointer is over it (or a child of it).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The pointer went down on it and has not gone up.</summary>
    public bool IsPointerDown { get; private set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint now applied to the target graphic (eased toward the state's colour).</summary>
    public Rgba CurrentTint => _tint;

    /// <summary>The drawing scale now applied (eased toward <see cref="PressedScale"/> or 1).</summary>
    public float CurrentScale => _scale;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        CanvasGroup.Resolve(SceneObject, out _, out bool groups, out _);
        return groups;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        _system ??= EventSystem.Of(Engine);
        _system.Register(this);
        IsHovered = _system.IsHovering(SceneObject);
        IsPointerDown = false;
        SnapVisuals();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        IsHovered = false;
        IsPointerDown = false;
        _tint = Rgba.White;
        _scale = 1f;
        ApplyVisuals();
    }

    /// <summary>Eases the tint and scale toward the current state; the event system calls it every frame.</summary>
    internal void UpdateVisuals(float unscaledDeltaTime)
    {
        SelectionState state = State;
        Rgba targetTint = Colors.For(state);
        float targetScale = state == SelectionState.Pressed ? PressedScale : 1f;
        float fade = Colors.FadeDuration;
        if (fade <= 0f)
        {
            _tint = targetTint;
            _scale = targetScale;
        }
        else
        {
            float step = unscaledDeltaTime / fade;
            _tint = new Rgba(
                MathX.MoveTowards(_tint.R, targetTint.R, step),
                MathX.MoveTowards(_tint.G, targetTint.G, step),
                MathX.MoveTowards(_tint.B, targetTint.B, step),
                MathX.MoveTowards(_tint.A, targetTint.A, step));
            _scale = MathX.MoveTowards(_scale, targetScale, MathF.Abs(PressedScale - 1f) * step);
        }
        ApplyVisuals();
    }

    private void SnapVisuals()
    {
        SelectionState state = State;
        _tint = Colors.For(state);
        _scale = state == SelectionState.Pressed ? PressedScale : 1f;
        ApplyVisuals();
    }

    private void ApplyVisuals()
    {
        if (IsDestroyed) return;
        Graphic? target = TargetGraphic;
        if (target is not null) target.StateTint = _tint;
        RectTransform.VisualScale = _scale;
    }
}
