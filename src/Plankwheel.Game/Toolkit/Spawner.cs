using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Creates copies of randomly chosen templates inside its own box collider, at random points or on an upright grid.</summary>
public class Spawner : Component
{
    /// <summary>World height of every random spawn, whatever the area's own height.</summary>
    public const float RandomSpawnHeight = -3.7f;

    public bool useAutoSpawner;
    public bool randomSpawn;
    public int spawnCount;
    public int gridSpawnCount;
    public Prefab[] spawnTemplates = Array.Empty<Prefab>();
    public BoxCollider spawnArea = null!;

    /// <summary>The eight corners of the area's bounds when the component was created.</summary>
    public Vector3[] areaBounds = new Vector3[8];

    protected override void Awake()
    {
        spawnArea = GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"Spawner on \"{SceneObject.Name}\" needs a BoxCollider on its own object as its spawning area.");
        areaBounds = FindEdges(spawnArea.Bounds);
    }

    protected override void Start()
    {
        if (!useAutoSpawner) return;
        if (randomSpawn) Spawn();
        else GridSpawn();
    }

    /// <summary><see cref="spawnCount"/> random spawns.</summary>
    public void Spawn()
    {
        for (int i = 0; i < spawnCount; i++) RandomSpawn();
    }

    public SceneObject RandomSpawn()
    {
        Bounds b = spawnArea.Bounds;
        float x = Engine.Random.Range(b.Min.X, b.Max.X);
        float z = Engine.Random.Range(b.Min.Z, b.Max.Z);
        Prefab template = PickTemplate();
        SceneObject copy = template.Instantiate(new Vector3(x, RandomSpawnHeight, z), Quaternion.Identity);
        copy.Transform.SetParent(spawnArea.Transform, worldPositionStays: true);
        return copy;
    }

    /// <summary>The <paramref name="count"/> copies, in creation order.</summary>
    public SceneObject[] RandomSpawn(int count)
    {
        var copies = new SceneObject[Math.Max(count, 0)];
        for (int i = 0; i < copies.Length; i++) copies[i] = RandomSpawn();
        return copies;
    }

    /// <summary>An n × n grid, n the truncated square root of <see cref="gridSpawnCount"/>, upright on the area's front face; columns fill bottom up.</summary>
    public void GridSpawn()
    {
        int n = (int)Math.Sqrt(gridSpawnCount);
        if (n < 1) return;
        Bounds b = spawnArea.Bounds;
        float baseY = spawnArea.Transform.Position.Y;
        for (int i = 0; i < n; i++)
        {
            float x = b.Min.X + i * b.Size.X / n;
            for (int j = 0; j < n; j++)
            {
                float y = baseY + j * b.Size.Y / n;
                Spawn(new Vector3(x, y, b.Min.Z));
            }
        }
    }

    /// <summary>A copy of a random template at <paramref name="pos"/>, unrotated, under the area.</summary>
    protected virtual SceneObject Spawn(Vector3 pos) =>
        PickTemplate().Instantiate(pos, Quaternion.Identity, spawnArea.Transform);

    /// <summary>The eight corners of a box: the four of its lowest-z face (bottom-left, top-left, top-right, bottom-right), then the same at its highest z.</summary>
    public static Vector3[] FindEdges(Bounds bounds)
    {
        Vector3 min = bounds.Min, max = bounds.Max;
        return new[]
        {
            new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, min.Y, min.Z),
            new Vector3(min.X, min.Y, max.Z), new Vector3(min.X, max.Y, max.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(max.X, min.Y, max.Z),
        };
    }

    private Prefab PickTemplate()
    {
        if (spawnTemplates.Length == 0)
            throw new InvalidOperationException($"Spawner on \"{SceneObject.Name}\" has no spawnTemplates; expected at least one template.");
        return spawnTemplates[Engine.Random.Range(0, spawnTemplates.Length)];
    }
}
