/*
 * Samples a small hand-made ghost track and checks the poses it yields between its moments. Track
 * builds the same data for both tests: one runs through times before, between and after the
 * moments, the other checks a second part and that repeated sampling allocates nothing. The caller
 * supplies the buffer, sized by MaxParts.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

public class GhostTrackTests
{
    // Three moments: part 1 goes from x 0 to 2 to 4; part 2 joins at the second moment, in front of part 1.
    private static GhostTrack Track()
    {
        GhostLook look = new(Primitives.Get(PrimitiveType.Cube), Rgba.White);
        GhostPart At(int id, float x) => new(id, 0, Matrix4x4.CreateTranslation(x, 0f, 0f));
        // The offsets 0, 1, 3, 5 cut the flat part list into moments of one, two and two parts,
        // hence a MaxParts of 2.
        return new GhostTrack([look], [0f, 0.5f, 1f], [0, 1, 3, 5],
            [At(1, 0f), At(2, 10f), At(1, 2f), At(2, 20f), At(1, 4f)], [(0.4f, At(9, 7f))], finishLineSeconds: 0.9f, seconds: 1f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.875f, 3.5f)]
    [InlineData(5f, 4f)]
    public void A_part_is_blended_between_the_moments_around_the_time_and_held_before_the_first_and_after_the_last(float seconds, float x)
    {
        var parts = new GhostPart[Track().MaxParts];

        int n = Track().Sample(seconds, parts);

        // Only the first n entries were filled. At 0.25 part 1 is first in one moment and second
        // in the next, so matching by id gives x = 1, halfway from 0 to 2.
        GhostPart one = parts.AsSpan(0, n).ToArray().Single(p => p.Id == 1);
        Assert.Equal(x, one.Pose.Translation.X, 5);
    }

    [Fact]
    public void A_part_found_at_another_place_of_the_next_moment_is_blended_with_itself_and_sampling_allocates_nothing()
    {
        GhostTrack track = Track();
        var parts = new GhostPart[track.MaxParts];
        track.Sample(0.75f, parts);

        long allocated = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 1000; i++) track.Sample(0.75f, parts);
        });

        Assert.Equal(2, track.MaxParts);
        // 0.75 is halfway between the moments at 0.5 and 1, so part 2 stands halfway from 10 to
        // 20.
        Assert.Equal(15f, parts.Single(p => p.Id == 2).Pose.Translation.X, 5);
        Assert.Equal(0, allocated);
    }
}
