namespace Plankwheel.Desktop.UI;

/// <summary>
/// Quads of a <see cref="UiMesh"/> drawn in one call with one program and one texture bound
/// (<see cref="UiMesh.FontTexture"/> for the font atlas).
/// </summary>
internal readonly record struct UiRun(int Start, int Count, UiProgram Program, uint Texture);
