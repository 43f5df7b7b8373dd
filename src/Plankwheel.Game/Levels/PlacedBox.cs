using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The fields every box-shaped piece set on the ground shares (pads, jumps, zones): a required <c>position</c> at the
/// middle of its foot, an optional <c>yaw</c> in degrees, <c>size</c> and <c>tag</c>.
/// </summary>
public readonly record struct PlacedBox(Vector3 Position, float Yaw, Vector3 Size, string Tag)
{
    public static PlacedBox Read(JsonObjectReader p, Vector3 defaultSize, string defaultTag)
    {
        ArgumentNullException.ThrowIfNull(p);
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        float yaw = p.Float("yaw", required: false, 0f);
        Vector3 size = p.PositiveVector3("size", required: false, defaultSize);
        string tag = p.String("tag", required: false, defaultTag);
        return new PlacedBox(position, yaw, size, tag);
    }
}
