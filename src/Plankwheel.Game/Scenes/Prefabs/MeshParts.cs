using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>Small builders for the drawn parts of the prefabs.</summary>
internal static class MeshParts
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
}
