using System.Numerics;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>Keeps a drawer as tall as the tallest of its pages, so switching pages never moves its edge.</summary>
public sealed class DrawerHeight
{
    private readonly RectTransform _drawer;

    public DrawerHeight(RectTransform drawer, float least)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        _drawer = drawer;
        _drawer.SizeDelta = new Vector2(_drawer.SizeDelta.X, least);
    }

    /// <summary>Makes the drawer at least <paramref name="height"/> tall.</summary>
    public void AtLeast(float height)
    {
        if (height > _drawer.SizeDelta.Y) _drawer.SizeDelta = new Vector2(_drawer.SizeDelta.X, height);
    }
}
