namespace Plankwheel.Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>A part of the width, growing from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A part of the height, growing from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sector of a full turn, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
