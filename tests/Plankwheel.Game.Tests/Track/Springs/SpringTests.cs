using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Springs;

namespace Plankwheel.Game.Tests.Track.Springs;

public sealed class SpringTests
{
    private static SpringSpec Spring(float z, float yaw = 0f) => new(new Vector3(0f, 0f, z), yaw, SpringSpec.DefaultSize, SpringSpec.DefaultLift);

    /// <summary>Ground to z = 20, a spring at its edge, water to z = 25 and ground beyond; the racer carries two planks.</summary>
    [Theory]
    [InlineData(true, true)] // thrown straight over: no plank goes down
    [InlineData(false, false)] // without the spring the planks and the last-chance leap fall short
    public void A_spring_throws_a_racer_over_water_it_could_not_bridge(bool spring, bool crosses)
    {
        var level = new RacerLevel().Ground(-6f, 20f).Ground(25f, 80f).Row(new Vector3(0f, 0f, 4f), 2, 0.5f);
        if (spring) level.Add(Spring(19f));
        using var world = new RacerWorld(level).Race();
        PlayerController player = world.Player;

        world.StepUntil(() => player.PlayerIsDead || player.Transform.Position.Z > 32f, 900);

        Assert.Equal(crosses, !player.PlayerIsDead);
        if (crosses) Assert.Equal(2, player.AvailablePlankCount);
    }

    [Fact]
    public void The_spring_is_seen_as_ground_as_far_as_it_throws()
    {
        SpringSpec spring = Spring(19f);

        // 6 units a second for 2 x 6 / 9.81 s, taken 15 % short: about 6.2 units past the pad.
        Assert.InRange(spring.Reach, 6.1f, 6.4f);
        Assert.True(spring.SeenAsGround(new Vector2(0f, 24.5f)));
        Assert.False(spring.SeenAsGround(new Vector2(0f, 26.5f)));
        Assert.False(spring.SeenAsGround(new Vector2(2.5f, 22f)));
    }

    /// <summary>The pad's size and yaw; whether there is room for chevrons beside the painted coil.</summary>
    [Theory]
    [InlineData(3f, 1.6f, 0f, true)] // the shipped pad
    [InlineData(3f, 1.6f, 90f, true)] // turned: the chevrons turn with the throw
    [InlineData(4f, 2.5f, -35f, true)]
    [InlineData(1.5f, 1.6f, 0f, false)] // a narrow pad: the coil alone, within it
    public void A_spring_is_painted_with_a_coil_and_chevrons_that_point_the_way_it_throws(float width, float depth, float yaw, bool chevrons)
    {
        var spring = new SpringSpec(new Vector3(0f, 0f, 10f), yaw, new Vector3(width, 0.25f, depth), SpringSpec.DefaultLift);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 30f).Add(spring));
        SceneObject pad = world.Engine.Scenes.Find("Spring 0")!;
        var throwWay = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        int coils = 0, arrows = 0;
        for (int i = 0; i < pad.Transform.ChildCount; i++)
        {
            Transform part = pad.Transform.GetChild(i);
            if (part.SceneObject.Name is not ("Coil Mark" or "Chevron Mark")) continue;
            ReadOnlySpan<Vector3> vertices = part.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices;
            Vector3 tip = Vector3.Zero, sum = Vector3.Zero;
            foreach (Vector3 v in vertices)
            {
                // On the plate's top, inside its edges, where a racer running onto it sees it.
                Vector3 onPad = part.LocalPosition + v * part.LocalScale;
                Assert.InRange(onPad.Y, 0.25f, 0.3f);
                Assert.InRange(MathF.Abs(onPad.X), 0f, width / 2f);
                Assert.InRange(MathF.Abs(onPad.Z), 0f, depth / 2f);
                Vector3 inWorld = part.Position + Vector3.Transform(v * part.LocalScale, part.Rotation);
                if (Vector3.Dot(inWorld, throwWay) > Vector3.Dot(tip, throwWay) || tip == Vector3.Zero) tip = inWorld;
                sum += inWorld;
            }
            if (part.SceneObject.Name == "Coil Mark")
            {
                coils++;
                continue;
            }
            arrows++;
            // The chevron's point lies ahead of its middle the way the pad throws.
            Vector3 ahead = tip - sum / vertices.Length;
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead with { Y = 0f }), throwWay) > 0.7f, $"A chevron points {ahead}, the throw {throwWay}.");
        }
        Assert.Equal((1, chevrons ? 4 : 0), (coils, arrows));
    }

    [Fact]
    public void A_spring_boings_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 14f).Ground(18f, 60f).Add(Spring(13f)), SpringSound.Boing.Name);
}
