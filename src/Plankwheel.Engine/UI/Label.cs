namespace Plankwheel.Engine.UI;

/// <summary>
/// A line (or wrapped lines) of text in the label's rectangle. The font size is in reference units, so text grows
/// with the canvas; a host draws it at <see cref="FontSize"/> times <see cref="RectTransform.DrawScale"/>.Y pixels.
/// Labels let the pointer through by default, so a label on a button never takes the button's click.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 40f;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line in reference units; 40 by default.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Font size of label \"{Name}\" must be a positive number of reference units.");
            _fontSize = value;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to stay within the rectangle's width; otherwise the text runs on in one line.</summary>
    public bool Wrap { get; set; }

    /// <summary>Draw the text smaller, down to half size, when it does not fit the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The height in pixels below which no text is legible: shrinking to fit stops there, and layouts keep their text above it.</summary>
    public const float LegiblePixels = 12f;
}
