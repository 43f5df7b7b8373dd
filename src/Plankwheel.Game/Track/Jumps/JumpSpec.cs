using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Track.Platforms;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Jumps;

/// <summary>A jump of the file's <c>jumps</c>: a ramp to run up with a trigger over it that throws the racer when it leaves the top.</summary>
public sealed record JumpSpec(Vector3 Position, float Yaw, Vector3 Size, string Tag) : LevelElement
{
    public const string Key = "jumps";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Card = new("JUMP RAMPS", "THEY THROW YOU OVER A GAP FOR NO PLANKS") };

    public static readonly Vector3 DefaultSize = new(3f, 0.8f, 2.5f);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, Constants.JumpTag);
            p.RejectUnknown();
            return new JumpSpec(box.Position, box.Yaw, box.Size, box.Tag) { Field = p.Path };
        }, into);
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Tag(FieldOf("tag"), Tag);
    }

    public override float? GroundUnder(Vector3 point) =>
        BoxTopUnder(point, Position + new Vector3(0f, Size.Y / 2f, 0f), MathX.Euler(0f, Yaw, 0f), Size);

    /// <summary>
    /// How far past its top a jump throws a racer at the racers' shipped speed and throw, in units: about 9.5 of flight,
    /// less a little so that a gap judged crossable by the throw surely is.
    /// </summary>
    public const float ThrowReach = 8f;

    /// <summary>The ramp and the water its throw carries a racer over: no planks go down in the air.</summary>
    public override bool SeenAsGround(Vector2 point) => InThrow(point, Position, Yaw, Size, ThrowReach);

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        Vector3 forward = Facing(Yaw);
        if (layer == MapLayer.Ground) map.Box(Position, Size, Yaw, MapColors.Jump);
        // The throw: from the top of the ramp to where it comes down.
        else if (layer == MapLayer.Overlay) map.Arrow(Position + forward * (Size.Z / 2f), Position + forward * (Size.Z / 2f + ThrowReach), 1.5f, MapColors.Jump);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject parent = build.Group("Jumps");
        var jump = new SceneObject($"Jump {parent.Transform.ChildCount}", parent);
        jump.Transform.LocalPosition = Position;
        jump.Transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        // The ramp is ground to run up; the trigger over it throws the racer when the racer leaves it at the top.
        PlatformSpec.BuildRamp(jump, "Ramp", new Vector3(0f, Size.Y / 2f, 0f), Quaternion.Identity, Size, Constants.PlatformTag, Constants.PlatformLayer,
            build.Materials.Platform);
        Box(MeshParts.Shape("JumpTrigger", jump, new Vector3(0f, Size.Y, 0f), Quaternion.Identity, new Vector3(Size.X, Size.Y * 2f, Size.Z), Tag,
            Constants.IgnoreRaycastlayer), trigger: true);
    }
}
