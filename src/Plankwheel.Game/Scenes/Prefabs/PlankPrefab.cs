using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// A plank: the root carries the controller; its board carries the collider on the plank layer and the carried
/// scale; the board's model is what is drawn and what the plank's tween animates. At rest (no rotation) it lies
/// flat, long along x, its centre at the root; taken, the carried scale turns it into a slat of the wheel 1.1 wide,
/// 0.12 along the rim and 0.15 deep; put down under a racer it is a rung of the bridge, 1.1 wide, 0.12 thick and
/// 0.15 along the way.
/// </summary>
public static class PlankPrefab
{
    /// <summary>The board at rest, before the carried scale (0.6, 1.5, 0.5) turns it into a slat.</summary>
    public static readonly Vector3 BoardSize = new(1.84f, 0.08f, 0.3f);

    private static readonly Lazy<Mesh> BoardMesh = new(() => Primitives.CreateCube(BoardSize.X, BoardSize.Y, BoardSize.Z));

    private static readonly Lazy<Material> DefaultWood = new(() => new Material(Shader.Lit, "Wood") { Color = new Rgba(0.74f, 0.5f, 0.27f) });

    /// <summary>A plank template drawn in <paramref name="wood"/>, or in a wood of its own.</summary>
    public static Prefab Create(Material? wood = null)
    {
        Material material = wood ?? DefaultWood.Value;
        return new Prefab("Plank", root => Build(root, material));
    }

    public static void Build(SceneObject root, Material wood)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(wood);
        root.Layer = Constants.PlankLayer;
        var board = new SceneObject("Board", root)
        {
            Layer = Constants.PlankLayer,
            Tag = Constants.LadderTag,
        };
        BoxCollider box = board.AddComponent<BoxCollider>();
        box.Size = BoardSize;

        // The appear animation pops and rocks only what is drawn: the collider keeps the pose the plank was laid in.
        var model = new SceneObject("Model", board) { Layer = Constants.PlankLayer };
        model.AddComponent<MeshFilter>().Mesh = BoardMesh.Value;
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = wood;
        renderer.CastShadows = true;

        PlankController plank = root.AddComponent<PlankController>();
        plank.plankTween = model.AddComponent<PlankTween>();
        plank.visualsObj = board;
        plank.collider = box;
        plank.model = renderer;
    }
}
