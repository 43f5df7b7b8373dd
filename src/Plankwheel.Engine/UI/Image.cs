using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.UI;

/// <summary>
/// A rectangle of colour, or a sprite tinted by the colour, optionally with rounded corners, its aspect kept, or only a
/// part shown (a progress bar's fill amount).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Part shown, 0..1 (values outside are clamped); 1 by default.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Where the fill starts: see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            int max = FillMethod == FillMethod.Radial360 ? 3 : 1;
            if (value < 0 || value > max)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Fill origin of \"{Name}\" must be 0 to {max} for {FillMethod} fill.");
            _fillOrigin = value;
        }
    }

    /// <summary>Whether a radial fill grows clockwise; true by default.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the sprite at its own width-to-height ratio, as large as fits and centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of a plain rectangle in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The part of <paramref name="rect"/> the picture occupies: all of it, or the centred fit when the aspect is kept.</summary>
    public Rect FitRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>The part of <paramref name="rect"/> shown by a horizontal or vertical fill (all of it for a radial fill).</summary>
    public Rect FilledRect(Rect rect)
    {
        float f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when _fillOrigin == 0 => rect with { Width = rect.Width * f },
            FillMethod.Horizontal => new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical when _fillOrigin == 0 => rect with { Height = rect.Height * f },
            FillMethod.Vertical => new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    /// <summary>
    /// The sector a radial fill shows: start angle and signed sweep in degrees, counter-clockwise from +x with y up
    /// (a clockwise fill has a negative sweep). A host drawing with y down negates both.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialSector()
    {
        float start = _fillOrigin switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float sweep = 360f * _fillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }
}
