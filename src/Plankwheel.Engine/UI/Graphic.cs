using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a colour whose alpha tweens can fade, an optional outline and drop shadow,
/// and whether the pointer can hit it. What a host draws is <see cref="DrawColor"/> in <see cref="RectTransform.DrawRect"/>.
/// </summary>
public abstract class Graphic : Component, ITweenAlpha
{
    private RectTransform? _rectTransform;
    private Rgba _color = Rgba.White;

    /// <summary>Colour of the graphic; the alpha is its own opacity before canvas groups.</summary>
    public Rgba Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha, 0..1.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(MathX.Clamp01(value));
    }

    /// <summary>Whether the pointer can hit this graphic; images are targets by default, labels are not.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour of the outline; drawn when <see cref="OutlineWidth"/> is above 0.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Outline thickness in reference units; 0 (the default) draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the drop shadow; drawn when <see cref="ShadowOffset"/> is not zero.</summary>
    public Rgba ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Shift of the drop shadow in reference units, y up (so (0, -4) falls below); zero (the default) draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public RectTransform RectTransform => _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic belongs to, or null when it is outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>The product of the alphas of the canvas groups on this object and above it.</summary>
    public float InheritedAlpha => CanvasGroup.ResolveAlpha(SceneObject);

    /// <summary>The colour to draw: the colour tinted by a button's state, its alpha times the groups' alphas.</summary>
    public Rgba DrawColor
    {
        get
        {
            Rgba tint = StateTint;
            float alpha = _color.A * tint.A * HiddenAlpha * InheritedAlpha;
            return new Rgba(_color.R * tint.R, _color.G * tint.G, _color.B * tint.B, alpha);
        }
    }

    /// <summary>Tint set by the button or toggle whose target this graphic is.</summary>
    internal Rgba StateTint { get; set; } = Rgba.White;

    /// <summary>0 while a toggle that uses this graphic as its check mark is off.</summary>
    internal float HiddenAlpha { get; set; } = 1f;

    /// <summary>An outline or shadow colour faded as much as the graphic itself is.</summary>
    public Rgba FadeLike(Rgba effectColor) => effectColor.WithAlpha(effectColor.A * DrawColor.A);

    protected override void Awake() => _ = RectTransform;
}
