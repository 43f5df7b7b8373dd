using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Moves its box-shaped object so that the front face of its box lies within the x-y extent of another box.</summary>
public class SurfaceSnapper : Component
{
    public BoxCollider myCollider = null!;

    /// <summary>Front-face corners of its own box (bottom-left, top-left, top-right, bottom-right) as of the last snap.</summary>
    public Vector3[] myPoints = new Vector3[4];

    /// <summary>Front-face corners of the last box snapped to.</summary>
    public Vector3[] OtherPoints = new Vector3[4];

    protected override void Awake()
    {
        myCollider = GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"SurfaceSnapper on \"{SceneObject.Name}\" needs a BoxCollider on its own object.");
        myPoints = FrontFace(myCollider.Bounds);
    }

    public void XY_Frontsnap(Collider collToSnap)
    {
        if (collToSnap.GetType() != typeof(BoxCollider))
        {
            Engine.Log.Info("Wrong Collider Type");
            return;
        }
        OtherPoints = FrontFace(collToSnap.Bounds);
        float xMin = OtherPoints[0].X, xMax = OtherPoints[3].X;
        float yMin = OtherPoints[0].Y, yMax = OtherPoints[1].Y;

        // The own corners are read afresh and follow every correction: corners taken once, at creation, would be
        // stale after the first move and would push the box past the other one.
        myPoints = FrontFace(myCollider.Bounds);
        Vector3 moved = Vector3.Zero;
        for (int i = 0; i < myPoints.Length; i++)
        {
            Vector3 p = myPoints[i] + moved;
            float dx = p.X > xMax ? xMax - p.X : p.X < xMin ? xMin - p.X : 0f;
            float dy = p.Y > yMax ? yMax - p.Y : p.Y < yMin ? yMin - p.Y : 0f;
            if (dx == 0f && dy == 0f) continue;
            Vector3 position = Transform.Position;
            Transform.Position = new Vector3(position.X + dx, position.Y + dy, position.Z);
            moved += new Vector3(dx, dy, 0f);
        }
        for (int i = 0; i < myPoints.Length; i++) myPoints[i] += moved;
    }

    private static Vector3[] FrontFace(Bounds bounds)
    {
        Vector3 min = bounds.Min, max = bounds.Max;
        return new[] { new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, min.Y, min.Z) };
    }
}
