using System.Numerics;

namespace Plankwheel.Engine.Scenes;

/// <summary>
/// A named factory that builds a hierarchy. Instantiating builds a fresh copy under a parent with the local
/// placement the builder gave its root; components get Awake only once the whole copy is built.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Build(parent, pose: null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, (position, rotation));

    private SceneObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        // A copy under a parent is built on the parent's engine, whichever engine this thread runs.
        Engine engine = parent?.SceneObject.Engine ?? Engine.Current;
        Engine? previous = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try
        {
            using (engine.Scenes.DeferActivation())
            {
                var root = new SceneObject(Name);
                _build(root);
                if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
                // Placed before activation, so Awake and OnEnable see the final pose.
                if (pose is var (position, rotation)) root.Transform.SetPositionAndRotation(position, rotation);
                return root;
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    public override string ToString() => Name;
}
