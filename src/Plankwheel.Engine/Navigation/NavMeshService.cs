using System.Numerics;

namespace Plankwheel.Engine.Navigation;

/// <summary>
/// The engine's navigation mesh: the walkable area of the loaded level, with line traces over it.
/// The mesh belongs to the scene it was built for and is dropped when that scene unloads.
/// </summary>
public sealed class NavMeshService : EngineModule
{
    private static readonly NavMesh Empty = new(Array.Empty<NavTriangle>());

    /// <summary>The walkable area; none until one is built or assigned.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Traces from <paramref name="from"/> to <paramref name="to"/>; true when stopped before the end. Without a mesh nothing is walkable.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = NavMesh.AllAreas) =>
        (Mesh ?? Empty).Raycast(from, to, out hit, areaMask);

    public override void SceneUnloaded() => Mesh = null;

    /// <summary>The engine's navigation service, added when there is none yet.</summary>
    public static NavMeshService Require(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<NavMeshService>() ?? engine.AddModule(new NavMeshService());
    }
}
