using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// Lays out the rows of a drawer from its top, one under the other a pitch apart, and makes the drawer as tall as its
/// rows: a new setting is one more <see cref="Add"/> where it belongs in the order.
/// </summary>
public sealed class DrawerRows
{
    /// <summary>Width and height of a row inside the drawer.</summary>
    public static readonly Vector2 RowSize = new(540f, 128f);

    // Above the first row and below the last.
    private const float Margin = 5f;

    private readonly RectTransform _drawer;
    private readonly float _pitch;

    public DrawerRows(RectTransform drawer, float pitch)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        _drawer = drawer;
        _pitch = pitch;
        Resize();
    }

    public int Count { get; private set; }

    /// <summary>An empty row named <paramref name="name"/> under the ones so far, for the caller to fill.</summary>
    public SceneObject Add(string name)
    {
        var row = new SceneObject(name, _drawer.SceneObject) { Layer = Constants.UIlayer };
        var top = new Vector2(0.5f, 1f);
        row.AddComponent<RectTransform>().Place(top, new Vector2(0.5f, 0.5f), new Vector2(0f, -(Margin + _pitch * (Count + 0.5f))), RowSize);
        Count++;
        Resize();
        return row;
    }

    private void Resize() => _drawer.SizeDelta = new Vector2(_drawer.SizeDelta.X, 2f * Margin + _pitch * Math.Max(Count, 1));
}
