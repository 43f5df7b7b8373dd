using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The rectangle of a UI element, in its canvas's reference units: anchors (fractions of the parent's rectangle), a pivot
/// (fraction of its own), the pivot's position relative to the anchors and the size beyond the anchors' span. The parent
/// rectangle is the parent object's rect transform; a root canvas's rectangle is the screen. The scene transform's local
/// x and y follow the anchored position and the other way round, so tweens of the transform move the element; its local
/// scale scales the rectangle and its children about the pivot. Rotation is ignored: UI rectangles stay axis-aligned.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchors' offset from the parent's pivot that the local position was last written against, and the local
    // x, y last written or seen: a different local position means someone moved the transform directly.
    private Vector2 _anchorReference;
    private Vector2 _syncedLocal;

    private EventSystem? _system;
    private int _cachedLayoutVersion = -1;
    private long _cachedTransformVersion = -1;
    private int _cachedWidth = -1;
    private int _cachedHeight = -1;
    private Vector2 _size;
    private Vector2 _origin;
    private Vector2 _scale = Vector2.One;
    private Vector2 _drawOrigin;
    private Vector2 _drawScale = Vector2.One;
    private float _visualScale = 1f;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that the anchored position places and that scaling keeps still, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            WriteLocal();
        }
    }

    /// <summary>Size beyond the span of the anchors, in reference units: the size itself when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            WriteLocal();
            MarkLayoutChanged();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            WriteLocal();
            MarkLayoutChanged();
        }
    }

    /// <summary>The rectangle in own units relative to the pivot, for the current screen.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return new Rect(-_size.X * _pivot.X, -_size.Y * _pivot.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The rectangle on the current screen in pixels, origin at the bottom-left; what hit tests use.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            Vector2 min = -_size * _pivot;
            return Rect.FromMinMax(_origin + _scale * min, _origin + _scale * (min + _size));
        }
    }

    /// <summary>
    /// The rectangle to draw, in pixels from the bottom-left: <see cref="ScreenRect"/> with the press scale of buttons on
    /// this element and above it applied about their centres.
    /// </summary>
    public Rect DrawRect
    {
        get
        {
            EnsureLayout();
            Vector2 min = -_size * _pivot;
            return Rect.FromMinMax(_drawOrigin + _drawScale * min, _drawOrigin + _drawScale * (min + _size));
        }
    }

    /// <summary>Pixels per reference unit when drawing (canvas scale times the local scales and press scales above); font sizes and radii use it.</summary>
    public Vector2 DrawScale
    {
        get
        {
            EnsureLayout();
            return new Vector2(MathF.Abs(_drawScale.X), MathF.Abs(_drawScale.Y));
        }
    }

    /// <summary>The pivot's position on the screen in pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            EnsureLayout();
            return _origin;
        }
    }

    /// <summary>A drawing-only scale about the rectangle's centre; buttons set it while pressed.</summary>
    public float VisualScale
    {
        get => _visualScale;
        set
        {
            if (_visualScale == value) return;
            _visualScale = value;
            MarkLayoutChanged();
        }
    }

    /// <summary>The parent object's rect transform, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Anchors at both corners of the parent with <paramref name="inset"/> reference units kept free on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset);
        _anchoredPosition = new Vector2(inset * (1f - 2f * _pivot.X), inset * (1f - 2f * _pivot.Y));
        WriteLocal();
        MarkLayoutChanged();
        EnsureLayout();
    }

    /// <summary>Sets anchors, pivot, position and size in one go: a fixed-size element placed relative to one anchor point.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        WriteLocal();
        MarkLayoutChanged();
        EnsureLayout();
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in own units relative to the pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        EnsureLayout();
        return new Vector2(Divide(screenPoint.X - _origin.X, _scale.X), Divide(screenPoint.Y - _origin.Y, _scale.Y));
    }

    protected override void Awake()
    {
        SyncFromTransform();
        MarkLayoutChanged();
    }

    protected override void OnDestroy() => MarkLayoutChanged();

    private EventSystem System => _system ??= EventSystem.Of(Engine);

    /// <summary>Brings the cached layout up to date for the current screen; parents first.</summary>
    internal void EnsureLayout()
    {
        EventSystem system = System;
        int width = system.Screen.Width, height = system.Screen.Height;
        if (_cachedLayoutVersion == system.LayoutVersion && _cachedTransformVersion == Transform.Version
            && _cachedWidth == width && _cachedHeight == height)
            return;

        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            // A root canvas covers the screen; its own anchors, position and scale mean nothing.
            float factor = canvas.ScaleFactorFor(width, height);
            _size = new Vector2(width, height) / factor;
            _origin = new Vector2(width, height) * _pivot;
            _scale = new Vector2(factor);
            _drawScale = _scale * _visualScale;
            _drawOrigin = _origin + _scale * (_size * (Half - _pivot)) * (1f - _visualScale);
        }
        else
        {
            Vector2 parentSize, parentPivot, parentOrigin, parentScale, parentDrawOrigin, parentDrawScale;
            RectTransform? parent = ParentRect;
            if (parent is not null)
            {
                parent.EnsureLayout();
                parentSize = parent._size;
                parentPivot = parent._pivot;
                parentOrigin = parent._origin;
                parentScale = parent._scale;
                parentDrawOrigin = parent._drawOrigin;
                parentDrawScale = parent._drawScale;
            }
            else
            {
                // Outside any canvas: laid out against the screen in pixels.
                parentSize = new Vector2(width, height);
                parentPivot = Vector2.Zero;
                parentOrigin = parentDrawOrigin = Vector2.Zero;
                parentScale = parentDrawScale = Vector2.One;
            }

            SyncFromTransform();
            Vector2 reference = parentSize * (MathX.LerpUnclamped(_anchorMin, _anchorMax, _pivot) - parentPivot);
            if (reference != _anchorReference)
            {
                _anchorReference = reference;
                WriteLocal();
            }

            _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            Vector3 local3 = Transform.LocalPosition;
            Vector3 scale3 = Transform.LocalScale;
            var local = new Vector2(local3.X, local3.Y);
            var localScale = new Vector2(scale3.X, scale3.Y);
            _origin = parentOrigin + parentScale * local;
            _scale = parentScale * localScale;
            Vector2 centre = _size * (Half - _pivot);
            _drawOrigin = parentDrawOrigin + parentDrawScale * (local + localScale * centre * (1f - _visualScale));
            _drawScale = parentDrawScale * localScale * _visualScale;
        }

        _cachedLayoutVersion = system.LayoutVersion;
        _cachedTransformVersion = Transform.Version;
        _cachedWidth = width;
        _cachedHeight = height;
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (float.IsNaN(value.X) || float.IsNaN(value.Y))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A layout value of \"{SceneObject.Name}\" must be a number.");
        if (field == value) return;
        SyncFromTransform();
        field = value;
        MarkLayoutChanged();
        EnsureLayout();
    }

    private void MarkLayoutChanged() => System.MarkLayoutChanged();

    private void SyncFromTransform()
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X == _syncedLocal.X && local.Y == _syncedLocal.Y) return;
        _syncedLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _syncedLocal - _anchorReference;
    }

    private void WriteLocal()
    {
        Vector2 xy = _anchoredPosition + _anchorReference;
        _syncedLocal = xy;
        Vector3 local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y) Transform.LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
    }
}
