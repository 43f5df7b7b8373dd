using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Replays;

/// <summary>Draws a ghost part, whose own transform stays at the origin, at the world matrix the track gives it.</summary>
internal sealed class GhostPose : IRenderPose
{
    public Matrix4x4 Pose = Matrix4x4.Identity;

    public bool TryGetRenderOffset(out Matrix4x4 offset)
    {
        offset = Pose;
        return true;
    }
}
