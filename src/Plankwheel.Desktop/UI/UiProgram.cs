namespace Plankwheel.Desktop.UI;

/// <summary>
/// The fragment programs of the UI pass. The software rasteriser runs both sides of every branch for every pixel, so
/// one program that knows every shape would charge a full-screen panel for stars and arcs; each program knows only
/// what its quads need, and the big, common quads (boxes, text) get the cheapest ones.
/// </summary>
internal enum UiProgram
{
    /// <summary>Rounded boxes and bands along their edges: panels, buttons, bars.</summary>
    Box,

    /// <summary>Distance-field text.</summary>
    Glyph,

    /// <summary>Pictures from textures, with a sector mask for radial fills.</summary>
    Texture,

    /// <summary>Every shape, with the sector mask: icons and radially filled images.</summary>
    Shape,
}
