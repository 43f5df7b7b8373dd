namespace Plankwheel.Desktop.Rendering;

/// <summary>2D drawing on top of the 3D scene, in window pixels with the origin at the top-left.</summary>
internal interface IOverlay
{
    void Draw(int width, int height);
}
