using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Turns a level file into a level template hierarchy with its <see cref="LevelInfo"/> at the root. Solid shapes are
/// scaled leaves, so nothing below them inherits their size; everything that others place against (start points,
/// the finish platform, the blocks) is an unscaled object at the top of its shape.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Distance between neighbouring planks of a pile's layer.</summary>
    public const float PileSpacing = 0.36f;

    // Planks of a pile's upper layer turn by this much either way, so the heap reads as single boards.
    private const float PileTwistDegrees = 8f;

    /// <summary>Thickness of the box that carries a ramp's slope.</summary>
    public const float SlopeThickness = 0.2f;

    // One finely divided unit plane serves every level's water surface; shared meshes are never modified.
    private static readonly Lazy<Mesh> WaterMesh = new(() => Primitives.CreatePlane(64, 1f));

    public static Prefab CreatePrefab(LevelFile level, LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(parts);
        return new Prefab(level.Name, root => Build(root, level, parts));
    }

    public static void Build(SceneObject root, LevelFile level, LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(parts);
        // Components wake once the whole level stands, as they would when it is instantiated from its template.
        using var _ = root.Engine.Scenes.DeferActivation();
        LevelInfo info = root.AddComponent<LevelInfo>();

        GameMaterials materials = parts.Materials;
        var geometry = new SceneObject("Geometry", root);
        for (int i = 0; i < level.Platforms.Count; i++)
        {
            Collider ground = BuildPlatform(geometry, level.Platforms[i], i, materials.Platform);
            info.gravitationalSurface ??= ground;
        }

        info.water = BuildWater(root, level.Water, materials.Water);

        var planks = new SceneObject("Planks", root);
        for (int i = 0; i < level.Planks.Count; i++) BuildPlanks(planks, level.Planks[i], parts);

        var pads = new SceneObject("SpeedUps", root);
        for (int i = 0; i < level.SpeedUps.Count; i++) BuildSpeedUp(pads, level.SpeedUps[i], i, materials.Sphere);

        var jumps = new SceneObject("Jumps", root);
        for (int i = 0; i < level.Jumps.Count; i++) BuildJump(jumps, level.Jumps[i], i, materials.Platform);

        info.wayPointManager = BuildWaypoints(root, level);

        var playerStart = new SceneObject("PlayerStart", root);
        playerStart.Transform.LocalPosition = level.PlayerStart;
        info.playerStartPos = playerStart.Transform;

        var botStarts = new SceneObject("BotStarts", root);
        for (int i = 0; i < level.BotStarts.Count; i++)
        {
            var start = new SceneObject($"BotStart {i}", botStarts);
            start.Transform.LocalPosition = level.BotStarts[i];
            info.BotStartPositions.Add(start.Transform);
        }

        info.finish = BuildFinish(root, level.Finish, materials);
    }

    /// <summary>
    /// The planks one entry of a level file lays out, as local positions of the boards' centres and rotations. A pile is
    /// a low heap two boards high, so a racer rolls onto it rather than into it.
    /// </summary>
    public static void Expand(PlankGroupSpec group, float thickness, List<(Vector3 Position, Quaternion Rotation)> into)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(into);
        Quaternion yaw = MathX.Euler(0f, group.Yaw, 0f);
        var lift = new Vector3(0f, thickness / 2f, 0f);
        int slots = (group.Count + 1) / 2;
        for (int i = 0; i < group.Count; i++)
        {
            switch (group.Layout)
            {
                case PlankLayout.Row:
                    into.Add((group.Position + lift + group.Step * i, yaw));
                    break;
                case PlankLayout.Pile:
                {
                    int layer = i % 2;
                    float along = (i / 2 - (slots - 1) / 2f + layer * 0.5f) * PileSpacing;
                    Vector3 offset = Vector3.Transform(new Vector3(0f, layer * thickness, along), yaw);
                    float twist = layer == 0 ? 0f : (i / 2 % 2 == 0 ? PileTwistDegrees : -PileTwistDegrees);
                    into.Add((group.Position + lift + offset, MathX.Euler(0f, group.Yaw + twist, 0f)));
                    break;
                }
                default:
                    into.Add((group.Position + lift, yaw));
                    break;
            }
        }
    }

    private static SceneObject Shape(string name, SceneObject parent, Vector3 localPosition, Quaternion localRotation, Vector3 size, string tag, int layer)
    {
        var obj = new SceneObject(name, parent) { Tag = tag, Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
        obj.Transform.LocalScale = size;
        return obj;
    }

    private static BoxCollider Box(SceneObject obj, bool trigger = false)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    private static SceneObject Draw(SceneObject obj, Mesh mesh, Material material, bool isStatic)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return obj;
    }

    /// <summary>Builds one piece of ground and returns its (first) collider.</summary>
    private static Collider BuildPlatform(SceneObject parent, PlatformSpec spec, int index, Material material)
    {
        string name = $"{spec.Shape} {index}";
        Quaternion rotation = MathX.Euler(spec.Rotation);
        switch (spec.Shape)
        {
            case PlatformShape.Ramp:
                return BuildRamp(parent, name, spec.Position, rotation, spec.Size, spec.Tag, spec.Layer, material);
            case PlatformShape.Cylinder:
            {
                // The cylinder mesh and collider both stand two units tall at their unscaled size.
                SceneObject cylinder = Shape(name, parent, spec.Position, rotation, new Vector3(spec.Size.X, spec.Size.Y / 2f, spec.Size.Z), spec.Tag, spec.Layer);
                Draw(cylinder, Primitives.Get(PrimitiveType.Cylinder), material, true);
                return cylinder.AddComponent<CylinderCollider>();
            }
            default:
            {
                SceneObject box = Shape(name, parent, spec.Position, rotation, spec.Size, spec.Tag, spec.Layer);
                Draw(box, Primitives.Get(PrimitiveType.Cube), material, true);
                return Box(box);
            }
        }
    }

    /// <summary>
    /// A wedge rising along its local +z. The mesh is scaled; the slope is an unscaled thin box laid along the
    /// slope, which runs through the wedge's centre from the bottom of its -z edge to the top of its +z side.
    /// </summary>
    private static Collider BuildRamp(SceneObject parent, string name, Vector3 position, Quaternion rotation, Vector3 size, string tag, int layer,
        Material material)
    {
        var ramp = new SceneObject(name, parent) { Tag = tag, Layer = layer };
        ramp.Transform.LocalPosition = position;
        ramp.Transform.LocalRotation = rotation;
        Draw(Shape("Mesh", ramp, Vector3.Zero, Quaternion.Identity, size, tag, layer), Primitives.Get(PrimitiveType.Ramp), material, true);
        float pitch = MathF.Atan2(size.Y, size.Z);
        float length = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        var normal = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        SceneObject slope = Shape("Slope", ramp, -normal * (SlopeThickness / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch),
            new Vector3(size.X, SlopeThickness, length), tag, layer);
        return Box(slope);
    }

    private static Collider BuildWater(SceneObject root, WaterSpec spec, Material material)
    {
        // The volume's top is the surface: a racer touching it has reached the water.
        SceneObject volume = Shape("Water", root, new Vector3(spec.Center.X, spec.SurfaceY - spec.Depth / 2f, spec.Center.Y), Quaternion.Identity,
            new Vector3(spec.Size.X, spec.Depth, spec.Size.Y), spec.Tag, spec.Layer);
        SceneObject surface = Shape("WaterSurface", root, new Vector3(spec.Center.X, spec.SurfaceY, spec.Center.Y), Quaternion.Identity,
            new Vector3(spec.Size.X, 1f, spec.Size.Y), Constants.UntaggedTag, Constants.Waterlayer);
        Draw(surface, WaterMesh.Value, material, isStatic: false);
        return Box(volume, trigger: true);
    }

    private static void BuildPlanks(SceneObject parent, PlankGroupSpec group, LevelParts parts)
    {
        var placements = new List<(Vector3 Position, Quaternion Rotation)>(group.Count);
        Expand(group, parts.PlankThickness, placements);
        foreach (var (position, rotation) in placements)
        {
            SceneObject p = parts.Plank.Instantiate(parent.Transform);
            p.Transform.LocalPosition = position;
            p.Transform.LocalRotation = rotation;
        }
    }

    private static void BuildSpeedUp(SceneObject parent, PadSpec spec, int index, Material material)
    {
        SceneObject pad = Shape($"SpeedUp {index}", parent, spec.Position + new Vector3(0f, spec.Size.Y / 2f, 0f), MathX.Euler(0f, spec.Yaw, 0f), spec.Size,
            spec.Tag, Constants.IgnoreRaycastlayer);
        Draw(pad, Primitives.Get(PrimitiveType.Cube), material, true);
        Box(pad, trigger: true);
    }

    private static void BuildJump(SceneObject parent, PadSpec spec, int index, Material material)
    {
        var jump = new SceneObject($"Jump {index}", parent);
        jump.Transform.LocalPosition = spec.Position;
        jump.Transform.LocalRotation = MathX.Euler(0f, spec.Yaw, 0f);
        // The ramp is ground to run up; the trigger over it throws the racer when the racer leaves it at the top.
        BuildRamp(jump, "Ramp", new Vector3(0f, spec.Size.Y / 2f, 0f), Quaternion.Identity, spec.Size, Constants.PlatformTag, Constants.PlatformLayer, material);
        Box(Shape("JumpTrigger", jump, new Vector3(0f, spec.Size.Y, 0f), Quaternion.Identity, new Vector3(spec.Size.X, spec.Size.Y * 2f, spec.Size.Z),
            spec.Tag, Constants.IgnoreRaycastlayer), trigger: true);
    }

    private static WaypointManager BuildWaypoints(SceneObject root, LevelFile level)
    {
        var graph = new SceneObject("Waypoints", root);
        WaypointManager manager = graph.AddComponent<WaypointManager>();
        var byId = new Dictionary<string, Waypoint>(StringComparer.Ordinal);
        var nodes = new List<Waypoint>(level.Waypoints.Count);
        foreach (WaypointSpec spec in level.Waypoints)
        {
            var obj = new SceneObject($"Waypoint {spec.Id}", graph);
            obj.Transform.LocalPosition = spec.Position;
            Waypoint w = obj.AddComponent<Waypoint>();
            w.isShortcut = spec.Shortcut;
            byId.TryAdd(spec.Id, w);
            nodes.Add(w);
        }
        for (int i = 0; i < level.Waypoints.Count; i++)
            foreach (string next in level.Waypoints[i].Next)
                if (byId.TryGetValue(next, out Waypoint? target)) nodes[i].nextWaypoints.Add(target);
        foreach (string first in level.FirstWaypoints)
            if (byId.TryGetValue(first, out Waypoint? w)) manager.firstWaypoints.Add(w);
        return manager;
    }

    private static FinishController BuildFinish(SceneObject root, FinishSpec spec, GameMaterials materials)
    {
        var finishObj = new SceneObject("Finish", root);
        finishObj.Transform.LocalPosition = spec.Position;
        finishObj.Transform.LocalRotation = MathX.Euler(0f, spec.Yaw, 0f);
        return FinishPrefab.Build(finishObj, spec, materials);
    }
}
