using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>A box of <see cref="InfluenceZone"/> standing on the ground at <paramref name="Position"/>: a kind of element of the tests' own.</summary>
internal sealed record InfluenceZoneSpec(Vector3 Position, Vector3 Size, Vector3 Push, Vector3 Throw) : LevelElement
{
    public override void Build(LevelBuild build)
    {
        SceneObject zone = Zone("InfluenceZone", build.Group("Influences"), Position + new Vector3(0f, Size.Y / 2f, 0f), Size, Constants.UntaggedTag);
        Box(zone, trigger: true);
        InfluenceZone influence = zone.AddComponent<InfluenceZone>();
        influence.push = Push;
        influence.throwOnEnter = Throw;
    }
}
