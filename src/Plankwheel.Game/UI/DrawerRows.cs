using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// Lays out the rows of one page of a drawer from below its header, one under the other a pitch apart, and makes the
/// drawer (through its <see cref="DrawerHeight"/>) as tall as its tallest page: a new setting is one more
/// <see cref="Add"/> where it belongs in the order.
/// </summary>
public sealed class DrawerRows
{
    /// <summary>Width and height of a row inside the drawer.</summary>
    public static readonly Vector2 RowSize = new(540f, 128f);

    // Above the first row and below the last.
    private const float Margin = 5f;

    private readonly RectTransform _page;
    private readonly float _pitch;
    private readonly float _top;
    private readonly DrawerHeight _height;
    private float _used;

    /// <param name="page">The page the rows go on, stretched over the drawer.</param>
    /// <param name="top">The height above the first row (the drawer's header).</param>
    public DrawerRows(RectTransform page, float pitch, float top, DrawerHeight height)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(height);
        _page = page;
        _pitch = pitch;
        _top = top;
        _height = height;
    }

    public int Count { get; private set; }

    /// <summary>An empty row named <paramref name="name"/> under the ones so far, for the caller to fill; <paramref name="pitch"/> for one taller or shorter than the page's.</summary>
    public SceneObject Add(string name, float? pitch = null)
    {
        float own = pitch ?? _pitch;
        var row = new SceneObject(name, _page.SceneObject) { Layer = Constants.UIlayer };
        var top = new Vector2(0.5f, 1f);
        Vector2 size = new(RowSize.X, Math.Min(RowSize.Y, own - 8f));
        row.AddComponent<RectTransform>().Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -(_top + Margin + _used + own * 0.5f)), size);
        _used += own;
        Count++;
        _height.AtLeast(_top + 2f * Margin + _used);
        return row;
    }
}
