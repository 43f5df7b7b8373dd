using System.Numerics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The four sides of a camera's view, to leave out what it cannot see: a box wholly outside one of them draws nothing,
/// and the software rasteriser would still shade every vertex of it on one thread. The near and far planes are not
/// tested (the far one is beyond every level; the sides already leave out everything behind the camera).
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;

    /// <param name="viewProjection">World to clip space in System.Numerics' row-vector layout (clip = world * M).</param>
    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
    }

    /// <summary>Whether any part of <paramref name="box"/>, grown by <paramref name="margin"/> each way, may be in view.</summary>
    public bool MayShow(in Bounds box, float margin)
    {
        Vector3 c = box.Center, e = box.Extents + new Vector3(margin);
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e);
    }

    // The box's corner furthest along the plane's normal is on its inner side.
    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e) =>
        plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W + MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z >= 0f;
}
