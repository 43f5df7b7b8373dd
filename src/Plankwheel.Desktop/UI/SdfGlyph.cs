namespace Plankwheel.Desktop.UI;

/// <summary>
/// One character of a <see cref="SdfFont"/>, in pixels of the font's base size: how far the pen moves, where its quad
/// sits relative to the pen at the top of the line (y down), and the quad's place in the atlas (uv, y down).
/// </summary>
internal readonly record struct SdfGlyph(float Advance, float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1)
{
    public bool HasQuad => Width > 0f && Height > 0f;
}
