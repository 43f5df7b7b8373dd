using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A view into the world. Camera space is left-handed like the world: x right, y up, z along the view.
/// Viewport points run from (0, 0) bottom-left to (1, 1) top-right; screen points are pixels from the
/// bottom-left; the z of both is the distance from the camera along its view direction.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in rising depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Clear to the sky gradient of the render settings; otherwise to <see cref="BackgroundColor"/>.</summary>
    public bool DrawSky { get; set; } = true;

    public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height: the screen's unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelWidth / (float)PixelHeight;
        set => _aspect = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Camera aspect must be positive.");
    }

    public int PixelWidth => Engine.Input.ScreenWidth;

    public int PixelHeight => Engine.Input.ScreenHeight;

    /// <summary>The enabled camera tagged "MainCamera" (or else the first enabled camera) of the current engine.</summary>
    public static Camera? Main => Engine.CurrentOrNull is { } e ? RenderWorld.Of(e).MainCamera : null;

    /// <summary>World to camera space, ignoring the camera's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            cameraToWorld.Translation = Transform.Position;
            MathX.Invert(cameraToWorld, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>Camera space to clip space, depth from -1 at the near plane to 1 at the far plane (w is the view depth).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float y = 1f / PortableMathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / Aspect, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => MathX.Multiply(WorldToCameraMatrix, ProjectionMatrix);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = MathX.Transform(world, WorldToCameraMatrix);
        Vector4 clip = MathX.Transform(new Vector4(c, 1f), ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, depth = viewport.Z;
        Vector3 c;
        if (Orthographic)
        {
            c = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        }
        else
        {
            float t = PortableMathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
            c = new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
        }
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the camera through the viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        Vector3 far = ViewportToWorldPoint(viewport with { Z = FarClipPlane });
        return new Ray(near, MathX.NormalizeSafe(far - near));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public void ResetAspect() => _aspect = null;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
