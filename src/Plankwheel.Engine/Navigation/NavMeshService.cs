using System.Numerics;
using Plankwheel.Engine.Physics;

namespace Plankwheel.Engine.Navigation;

/// <summary>
/// The engine's navigation mesh: the walkable area of the loaded level, with line traces over it. Unless one is
/// assigned, it is baked on first use from the tops of the solid box and cylinder colliders on <see cref="WalkableLayers"/>,
/// like a mesh baked for a level ahead of time; it belongs to that scene and is dropped when the scene unloads.
/// </summary>
public sealed class NavMeshService : EngineModule
{
    private readonly List<BoxCollider> _boxes = new();
    private readonly List<CylinderCollider> _cylinders = new();

    /// <summary>The walkable area; baked on the first trace when none was built or assigned.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Layers whose box colliders are walkable ground (all by default; a game narrows it to its platforms).</summary>
    public int WalkableLayers { get; set; } = Physics.Physics.AllLayers;

    /// <summary>Traces from <paramref name="from"/> to <paramref name="to"/>; true when stopped before the end.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = NavMesh.AllAreas)
    {
        Mesh ??= Bake();
        return Mesh.Raycast(from, to, out hit, areaMask);
    }

    /// <summary>Builds the walkable area from the tops of the active, solid box and cylinder colliders on <see cref="WalkableLayers"/>.</summary>
    public NavMesh Bake()
    {
        var builder = new NavMeshBuilder();
        _boxes.Clear();
        Engine.Scenes.FindObjectsOfType(_boxes);
        for (int i = 0; i < _boxes.Count; i++)
        {
            BoxCollider box = _boxes[i];
            if (IsGround(box)) builder.AddBoxTop(box.Transform.LocalToWorldMatrix, box.Center, box.Size);
        }
        _boxes.Clear();
        _cylinders.Clear();
        Engine.Scenes.FindObjectsOfType(_cylinders);
        for (int i = 0; i < _cylinders.Count; i++)
        {
            CylinderCollider c = _cylinders[i];
            if (IsGround(c)) builder.AddCylinderTop(c.Transform.LocalToWorldMatrix, c.Center, c.Radius, c.Height);
        }
        _cylinders.Clear();
        return builder.Build();
    }

    public override void SceneUnloaded() => Mesh = null;

    private bool IsGround(Collider c) => !c.IsTrigger && c.IsActiveAndEnabled && (WalkableLayers & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>The engine's navigation service, added when there is none yet.</summary>
    public static NavMeshService Require(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<NavMeshService>() ?? engine.AddModule(new NavMeshService());
    }
}
