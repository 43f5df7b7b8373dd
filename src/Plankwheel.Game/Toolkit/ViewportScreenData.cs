using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

// The game's own camera code lives in Plankwheel.Game.Camera; here the name means the engine's camera.
using Camera = Plankwheel.Engine.Rendering.Camera;

/// <summary>The world-space corners of the main camera's view in the x-y plane, and tests of points against the play area inside it.</summary>
public class ViewportScreenData : Component
{
    private static Camera? _mainCamera;
    private static Vector2[]? _worldCorners;

    /// <summary>Inset of the play area from the visible edges, in world units.</summary>
    public float PlayAreaBoundsOffset;

    public float width { get; private set; }

    public float height { get; private set; }

    /// <summary>The camera used; fetched again from the scene's main camera whenever it is absent.</summary>
    public static Camera MainCamera
    {
        get
        {
            if (_mainCamera is null || _mainCamera.IsDestroyed || _mainCamera.Engine != Plankwheel.Engine.Engine.CurrentOrNull)
                _mainCamera = Camera.Main ?? throw new InvalidOperationException("ViewportScreenData needs a main camera: no enabled camera is in the scene.");
            return _mainCamera;
        }
    }

    /// <summary>World x and y of the visible area's corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector2[] WorldCorners
    {
        get
        {
            if (_worldCorners is null) GetWorldCorners();
            return _worldCorners!;
        }
    }

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        GetWorldCorners();
        Vector2[] c = WorldCorners;
        width = MathF.Abs(c[0].X - c[3].X);
        height = MathF.Abs(c[0].Y - c[1].Y);
    }

    /// <summary>True strictly inside the visible area shrunk by <see cref="PlayAreaBoundsOffset"/> on every side.</summary>
    public bool CheckIfInsideGameArea(Vector2 Pos)
    {
        Vector2[] c = WorldCorners;
        float offset = PlayAreaBoundsOffset;
        return c[0].X + offset < Pos.X && Pos.X < c[2].X - offset
            && c[0].Y + offset < Pos.Y && Pos.Y < c[1].Y - offset;
    }

    /// <summary>The edge a point has reached, bottom and top first; a point inside the play area also gives <see cref="BorderCollision.Right"/>.</summary>
    public BorderCollision GetBorderCollision(Vector2 Pos)
    {
        Vector2[] c = WorldCorners;
        float offset = PlayAreaBoundsOffset;
        if (Pos.Y <= c[0].Y + offset) return BorderCollision.Down;
        if (Pos.Y >= c[1].Y - offset) return BorderCollision.Up;
        if (Pos.X <= c[0].X + offset) return BorderCollision.Left;
        return BorderCollision.Right;
    }

    private static void GetWorldCorners()
    {
        Camera camera = MainCamera;
        float near = camera.NearClipPlane;
        var corners = new Vector2[4];
        ReadOnlySpan<Vector2> viewport = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 w = camera.ViewportToWorldPoint(new Vector3(viewport[i], near));
            corners[i] = new Vector2(w.X, w.Y);
        }
        _worldCorners = corners;
    }
}
