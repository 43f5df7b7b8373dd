using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Shop;

/// <summary>
/// Draws an object where its own transform is, whatever its parents' poses say: a trail's piece, left in the world as the
/// racer it belongs to is drawn between its physics steps.
/// </summary>
internal sealed class UnmovedPose : IRenderPose
{
    public static readonly UnmovedPose Instance = new();

    public bool TryGetRenderOffset(out Matrix4x4 offset)
    {
        offset = Matrix4x4.Identity;
        return false;
    }
}
