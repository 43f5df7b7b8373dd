namespace Plankwheel.Engine.UI;

/// <summary>A background image for a screen or a group of elements; it catches the pointer so clicks do not reach what lies behind.</summary>
public sealed class Panel : Image
{
}
