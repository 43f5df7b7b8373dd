using System.Numerics;

namespace Plankwheel.Engine.Scenes;

/// <summary>
/// Something that draws an object somewhere other than where its transform is, for now (an interpolated rigid body):
/// the object and everything under it are drawn with <see cref="Transform.RenderMatrix"/>.
/// </summary>
public interface IRenderPose
{
    /// <summary>
    /// The matrix that takes the transform's world matrix to the drawn one (applied after it), or false when the object is
    /// drawn where it is.
    /// </summary>
    bool TryGetRenderOffset(out Matrix4x4 offset);
}
