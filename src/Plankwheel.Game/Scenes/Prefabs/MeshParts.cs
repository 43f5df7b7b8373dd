using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// Small builders for the parts of the prefabs and the levels: pivots, drawn parts, and scaled shapes that carry a
/// collider or a mesh. A shape is a leaf scaled to its size, so nothing below it inherits that size.
/// </summary>
public static class MeshParts
{
    public static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static SceneObject Part(string name, SceneObject parent, PrimitiveType shape, Material material, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
        => Part(name, parent, Primitives.Get(shape), material, localPosition, localScale, localEuler);

    public static SceneObject Part(string name, SceneObject parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        if (localEuler != default) o.Transform.LocalRotation = MathX.Euler(localEuler);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = true;
        return o;
    }

    /// <summary>An object placed, turned and scaled to <paramref name="size"/>, with a tag and a layer.</summary>
    public static SceneObject Shape(string name, SceneObject parent, Vector3 localPosition, Quaternion localRotation, Vector3 size, string tag, int layer)
    {
        var obj = new SceneObject(name, parent) { Tag = tag, Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
        obj.Transform.LocalScale = size;
        return obj;
    }

    /// <summary>Ground racers collide with: tagged and layered as a platform, so touching it is a platform contact.</summary>
    public static SceneObject Solid(string name, SceneObject parent, Vector3 localPosition, Vector3 size)
    {
        SceneObject obj = Shape(name, parent, localPosition, Quaternion.Identity, size, Constants.PlatformTag, Constants.PlatformLayer);
        Box(obj);
        return obj;
    }

    /// <summary>A shape on the layer the ground probes ignore, for a trigger volume.</summary>
    public static SceneObject Zone(string name, SceneObject parent, Vector3 localPosition, Vector3 size, string tag) =>
        Shape(name, parent, localPosition, Quaternion.Identity, size, tag, Constants.IgnoreRaycastlayer);

    /// <summary>A unit box collider on <paramref name="obj"/>, filling its scaled shape.</summary>
    public static BoxCollider Box(SceneObject obj, bool trigger = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="material"/> on <paramref name="obj"/>; level geometry that never moves is static.</summary>
    public static SceneObject Draw(SceneObject obj, Mesh mesh, Material material, bool isStatic)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return obj;
    }
}
