using System.Globalization;
using System.Numerics;
using System.Text;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Levels;

/// <summary>
/// A built level written out line by line: every object's path, tag, layer, world placement and what its components
/// are set to, so two ways of building a level can be compared as text. Planks and the finish are written as their
/// root only: what they are made of belongs to their prefabs.
/// </summary>
internal static class SceneSnapshot
{
    public static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        Write(root.Transform, root.Name, text);
        return text.ToString();
    }

    private static void Write(Transform t, string path, StringBuilder text)
    {
        SceneObject o = t.SceneObject;
        var components = new List<Component>();
        o.GetComponents(components);
        // An empty group (no parts, nothing under it, not moved) changes nothing in the level.
        bool empty = t.ChildCount == 0 && components.Count == 0 && t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity
            && t.LocalScale == Vector3.One;
        if (!empty)
        {
            text.Append(path).Append(" | ").Append(o.Tag).Append(" | ").Append(o.Layer.ToString(CultureInfo.InvariantCulture))
                .Append(o.ActiveSelf ? "" : " | inactive")
                .Append(" | p ").Append(V(t.Position)).Append(" r ").Append(Q(t.Rotation)).Append(" s ").Append(V(t.LossyScale)).Append('\n');
            foreach (Component c in components) Describe(c, text);
        }
        // What a plank or the finish is made of is their prefabs' business, not the level's.
        if (o.GetComponent<PlankController>() is not null || o.GetComponent<FinishController>() is not null) return;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            Write(child, path + "/" + child.SceneObject.Name, text);
        }
    }

    private static void Describe(Component c, StringBuilder text)
    {
        string detail = c switch
        {
            BoxCollider b => $"trigger {b.IsTrigger} centre {V(b.Center)} size {V(b.Size)}",
            CylinderCollider y => $"trigger {y.IsTrigger} centre {V(y.Center)} radius {F(y.Radius)} height {F(y.Height)}",
            Collider k => $"trigger {k.IsTrigger} centre {V(k.Center)}",
            MeshFilter f => f.Mesh?.Name ?? "no mesh",
            MeshRenderer r => $"{r.SharedMaterial?.Name ?? "no material"} static {r.IsStatic} shadows {r.CastShadows}",
            Waypoint w => $"shortcut {w.isShortcut} next [{string.Join(", ", w.nextWaypoints.ConvertAll(n => n.Name))}]",
            WaypointManager m => $"first [{string.Join(", ", m.firstWaypoints.ConvertAll(n => n.Name))}]",
            FinishMultBlock m => $"x{m.MultNum} {m.blockColor}",
            FinishController f => $"blockRadius {F(f.blockRadius)} blocks {f.blocksParent.ChildCount} highest x{f.highestMultBlock.MultNum} at {V(f.highestMultBlock.Transform.Position)}",
            LevelInfo l => $"ground {l.gravitationalSurface?.SceneObject.Name} water {l.water?.SceneObject.Name} start {l.playerStartPos.SceneObject.Name} "
                + $"bots [{string.Join(", ", l.BotStartPositions.ConvertAll(b => b.SceneObject.Name))}] finish {l.finish.SceneObject.Name} waypoints {l.wayPointManager.SceneObject.Name}",
            PlankController p => $"placed {p.isPlaced}",
            _ => "",
        };
        text.Append("  ").Append(c.GetType().Name);
        if (detail.Length > 0) text.Append(' ').Append(detail);
        text.Append('\n');
    }

    private static string F(float v)
    {
        float r = MathF.Round(v, 3);
        return (r == 0f ? 0f : r).ToString("0.###", CultureInfo.InvariantCulture);
    }

    private static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    // A rotation and its negation are the same turn: write the one with w >= 0.
    private static string Q(Quaternion q)
    {
        if (q.W < 0f) q = -q;
        return $"({F(q.X)}, {F(q.Y)}, {F(q.Z)}, {F(q.W)})";
    }
}
