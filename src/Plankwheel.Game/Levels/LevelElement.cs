using Plankwheel.Engine.Mathematics;
using System.Numerics;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Levels;

/// <summary>
/// One element of a level as read from its file: a piece of ground, a group of planks, the water, the finish, ...
/// Each kind reads itself from the level file, checks what spans its fields and builds its part of the level.
/// </summary>
public abstract record LevelElement
{
    /// <summary>Where the element stands in its file, as a JSON path such as "platforms[2]"; empty for the root's own fields or an element made in code.</summary>
    public string Field { get; init; } = "";

    /// <summary>Loose planks this element lays out, counted against <see cref="LevelLimits.MaxPlanks"/>.</summary>
    public virtual int LoosePlanks => 0;

    /// <summary>Adds a problem for every fault that spans fields or elements; single fields are checked as they are read.</summary>
    public virtual void Check(LevelCheck check)
    {
    }

    public abstract void Build(LevelBuild build);

    /// <summary>
    /// For a piece that moves (a mover, a sinking raft), all the room its body and its ride trigger fill as it moves;
    /// null for one that stays put. Moving bodies that overlap are tested against each other at every physics step.
    /// </summary>
    public virtual SweptBox? MovingBounds => null;

    /// <summary>The height of this element's top straight under <paramref name="point"/>, when it is ground a racer could be set down on there.</summary>
    public virtual float? GroundUnder(Vector3 point) => null;

    /// <summary>
    /// Whether a racer running over <paramref name="point"/> (x and z) needs no planks there, as a person would judge it
    /// by looking: solid ground, a raft, the way a moving deck sweeps, a ramp's throw. By default wherever the element is
    /// ground a racer could be set down on.
    /// </summary>
    public virtual bool SeenAsGround(Vector2 point) => GroundUnder(new Vector3(point.X, 0f, point.Y)) is not null;

    /// <summary>Draws the element's part of <paramref name="layer"/> on a map of the level seen from above; by default nothing.</summary>
    public virtual void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
    }

    /// <summary>The path of one of this element's fields.</summary>
    public string FieldOf(string member) => Field.Length == 0 ? member : Field + "." + member;

    /// <summary>Ground of a box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="rotation"/>: its top under the point, in the box's own frame.</summary>
    /// <summary>Whether <paramref name="point"/> (x and z) lies within the footprint of a box of <paramref name="size"/> about <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    protected static bool InFootprint(Vector2 point, Vector3 centre, float yaw, Vector3 size)
    {
        float rad = yaw * (MathF.PI / 180f);
        float c = PortableMathF.Cos(rad), s = PortableMathF.Sin(rad);
        float dx = point.X - centre.X, dz = point.Y - centre.Z;
        // A positive yaw turns +z toward +x: the box's own axes seen in the world.
        float localX = dx * c - dz * s;
        float localZ = dx * s + dz * c;
        return MathF.Abs(localX) <= size.X / 2f && MathF.Abs(localZ) <= size.Z / 2f;
    }

    /// <summary>The way a piece turned by <paramref name="yaw"/> degrees faces, on the ground plane.</summary>
    protected static Vector3 Facing(float yaw)
    {
        float rad = yaw * (MathF.PI / 180f);
        return new Vector3(PortableMathF.Sin(rad), 0f, PortableMathF.Cos(rad));
    }

    /// <summary>Whether <paramref name="point"/> lies on a pad's footprint or on the water its throw carries a racer over, <paramref name="reach"/> units on the way it faces.</summary>
    protected static bool InThrow(Vector2 point, Vector3 centre, float yaw, Vector3 size, float reach) =>
        InFootprint(point, centre + Facing(yaw) * (reach / 2f), yaw, size + new Vector3(0f, 0f, reach));

    protected static float? BoxTopUnder(Vector3 point, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        Vector3 local = Vector3.Transform(point - centre, Quaternion.Inverse(rotation));
        if (MathF.Abs(local.X) > size.X / 2f || MathF.Abs(local.Z) > size.Z / 2f) return null;
        return (centre + Vector3.Transform(new Vector3(local.X, size.Y / 2f, local.Z), rotation)).Y;
    }
}
