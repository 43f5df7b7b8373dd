using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The arrow that points a racer off the track back to the nearest ground: a flat arrow lying at the wheel's feet in the
/// player's marker colour, with a dark rim so it shows on the water and on any ground, pointing along its local +z.
/// </summary>
public static class WayBackArrowPrefab
{
    public const string Name = "Way Back Arrow";

    /// <summary>Length and width of the arrow, world units.</summary>
    public const float Length = 1.7f;
    public const float Width = 1.3f;

    /// <summary>How far the rim reaches out from the coloured arrow, world units.</summary>
    public const float RimWidth = 0.12f;

    private static Mesh? _mesh;

    public static WayBackArrow Build(WayBack wayBack, PlayerController player, Material material, Material rim)
    {
        ArgumentNullException.ThrowIfNull(wayBack);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(rim);
        var root = new SceneObject(Name);
        Mesh mesh = _mesh ??= ArrowMesh();
        SceneObject arrow = MeshParts.Part("Arrow", root, mesh, material, Vector3.Zero, Vector3.One);
        float grow = 1f + 2f * RimWidth / Width;
        SceneObject edge = MeshParts.Part("Rim", root, mesh, rim, new Vector3(0f, -0.02f, 0f), new Vector3(grow, 1f, grow));
        arrow.GetComponent<MeshRenderer>()!.CastShadows = false;
        edge.GetComponent<MeshRenderer>()!.CastShadows = false;
        WayBackArrow behaviour = root.AddComponent<WayBackArrow>();
        behaviour.wayBack = wayBack;
        behaviour.player = player;
        root.Transform.LocalScale = Vector3.Zero;
        return behaviour;
    }

    // A head over a shaft, flat, facing up, centred on the origin and pointing along +z.
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        float half = Length / 2f, head = Length * 0.45f, shaft = Width * 0.38f / 2f;
        float neck = half - head;
        b.AddQuad(new Vector3(-shaft, 0f, -half), new Vector3(-shaft, 0f, neck), new Vector3(shaft, 0f, neck), new Vector3(shaft, 0f, -half), Vector3.UnitY);
        b.AddFlatTriangle(new Vector3(-Width / 2f, 0f, neck), new Vector3(0f, 0f, half), new Vector3(Width / 2f, 0f, neck), Vector3.UnitY);
        return b.ToMesh(Name);
    }
}
