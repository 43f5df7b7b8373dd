using System.Numerics;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Track;

/// <summary>
/// The fields every box-shaped piece of a level shares (pads, jumps, zones, movers, rafts): a required <c>position</c> at the
/// middle of its foot, an optional <c>yaw</c> in degrees, <c>size</c> and, for pads and jumps, <c>tag</c>.
/// </summary>
public readonly record struct PlacedBox(Vector3 Position, float Yaw, Vector3 Size, string Tag)
{
    /// <param name="defaultTag">The tag when none is given; null when the piece has no tag to give.</param>
    public static PlacedBox Read(JsonObjectReader p, Vector3 defaultSize, string? defaultTag)
    {
        ArgumentNullException.ThrowIfNull(p);
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        float yaw = p.Float("yaw", required: false, 0f);
        Vector3 size = p.PositiveVector3("size", required: false, defaultSize);
        string tag = defaultTag is null ? "" : p.String("tag", required: false, defaultTag);
        return new PlacedBox(position, yaw, size, tag);
    }
}
