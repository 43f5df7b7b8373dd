using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Scene.Prefabs;

/// <summary>
/// A plank: the root carries the controller and its tween, the visible board carries the collider on the plank
/// layer. At rest (no rotation) it lies across x; taken, it becomes a slat of the wheel 1.1 wide and 0.3 long;
/// put down under a racer it is a deck board of the same size, 0.08 thick.
/// </summary>
public static class PlankPrefab
{
    /// <summary>The board at rest, before the carried scale (0.6, 1.5, 0.5) turns it into a slat.</summary>
    public static readonly Vector3 BoardSize = new(1.84f, 0.2f, 0.16f);

    private static readonly Lazy<Mesh> BoardMesh = new(() => Primitives.CreateCube(BoardSize.X, BoardSize.Y, BoardSize.Z));

    public static Material Wood { get; } = new(Shader.Lit, "Wood") { Color = new Rgba(0.74f, 0.5f, 0.27f) };

    public static Prefab Prefab { get; } = new("Plank", Build);

    public static SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Prefab.Instantiate(position, rotation, parent);

    private static void Build(SceneObject root)
    {
        root.Layer = Constants.PlankLayer;
        var visuals = new SceneObject("Board", root)
        {
            Layer = Constants.PlankLayer,
            Tag = Constants.LadderTag,
        };
        visuals.AddComponent<MeshFilter>().Mesh = BoardMesh.Value;
        MeshRenderer renderer = visuals.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Wood;
        renderer.CastShadows = true;
        BoxCollider box = visuals.AddComponent<BoxCollider>();
        box.Size = BoardSize;

        PlankController plank = root.AddComponent<PlankController>();
        plank.plankTween = root.AddComponent<PlankTween>();
        plank.visualsObj = visuals;
        plank.collider = box;
    }
}
