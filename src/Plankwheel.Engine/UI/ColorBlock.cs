using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.UI;

/// <summary>Tints multiplied into a button's target graphic in each state, and the time a change of tint takes.</summary>
public readonly record struct ColorBlock(Rgba Normal, Rgba Highlighted, Rgba Pressed, Rgba Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Rgba.White,
        new Rgba(0.96f, 0.96f, 0.96f),
        new Rgba(0.78f, 0.78f, 0.78f),
        new Rgba(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    public Rgba For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
