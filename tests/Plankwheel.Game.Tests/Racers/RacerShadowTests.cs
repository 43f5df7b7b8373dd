/*
 * Checks that a racer casts a single blob shadow from its root object, sized to its wheel, while
 * its parts and the planks it carries cast none. One world holds the player, a bot, five carried
 * planks and one loose plank, and is read after a single frame.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Racers;

public class RacerShadowTests
{
    [Fact]
    public void A_racer_darkens_the_ground_once_under_its_wheel_and_the_planks_it_carries_add_nothing()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f), bots: 1);
        PlankController loose = world.LoosePlank(new Vector3(2f, 0.05f, 10f));
        List<PlankController> carried = world.GivePlanks(world.Player, 5);
        world.Step();

        foreach (var racer in new Plankwheel.Game.Racers.Character[] { world.Player, world.Bots[0] })
        {
            // Forty-odd parts each casting its own blob stacked into a black stain under every racer.
            Assert.Empty(racer.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).FindAll(r => r.CastShadows));
            // Matching on the racer's root object leaves out blobs that belong to anything else in
            // the scene.
            BlobShadow shadow = Assert.Single(RenderWorld.Of(world.Engine).BlobShadows, s => s.SceneObject == racer.SceneObject);
            Assert.Equal(RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness, shadow.Radius);
            // The racer's origin is where its wheel meets the ground.
            Assert.Equal(0f, shadow.Drop);
        }
        Assert.All(carried, p => Assert.False(p.model!.CastShadows));
        // The loose plank comes from the same prefab, so it shows that being carried is what turns
        // the shadow off.
        Assert.True(loose.model!.CastShadows);
    }
}
