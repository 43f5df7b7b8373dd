using System.Numerics;

namespace Plankwheel.Desktop.Rendering;

/// <summary>What every pass of one camera's drawing needs to know.</summary>
internal readonly record struct FrameView(
    Matrix4x4 ViewProjection,
    Vector3 CameraPosition,
    Vector3 CameraRight,
    Vector3 CameraUp,
    Vector3 FogColor,
    Vector3 Fog,
    float Time);
