/*
 * Checks that the State of a RandomSource, a seed with a count of the numbers taken, can be
 * restored into another source so that both go on with the same draws. Draw turns a word of
 * letters into draws and their results into text, so two runs are compared as strings. The state
 * has to be read before the draws it should repeat. Further tests cover unseeded sources,
 * positions out of range and the passage from one sequence into the next.
 */
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Tests.Mathematics;

public class RandomStateTests
{
    // Each letter is one kind of draw: i int range, w int range wider than int.MaxValue, e empty int range, f float
    // range, v value, c point in the circle, s point on the sphere. They take 1, 2, 0, 1, 1, 2 and 2 of the generator's numbers.
    [Theory]
    [InlineData("", "ifvcs")]
    [InlineData("iiii", "iiii")]
    [InlineData("wfe", "wwif")]
    [InlineData("eeeei", "cs")]
    [InlineData("cscscsfv", "ifwcsvee")]
    public void A_restored_state_repeats_every_draw_that_followed_it(string before, string after)
    {
        var source = new RandomSource(1234);
        Draw(source, before);
        RandomState state = source.State;
        string expected = Draw(source, after);

        // Starts from another seed with 7 numbers already taken, so Restore has to replace both
        // the seed and the position.
        var other = new RandomSource(99);
        Draw(other, "iiscf");
        other.Restore(state);

        Assert.Equal(state, other.State);
        Assert.Equal(expected, Draw(other, after));
    }

    [Fact]
    public void An_unseeded_source_has_a_state_that_can_be_restored()
    {
        var source = new RandomSource();
        Draw(source, "icsf");
        RandomState state = source.State;
        string expected = Draw(source, "fifcs");

        // This source picks its own seed, so the draws can match only if the state carries the
        // first one's seed.
        var other = new RandomSource();
        other.Restore(state);

        Assert.Equal(expected, Draw(other, "fifcs"));
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(RandomSource.MaxPosition + 1)]
    [InlineData(1L << 62)]
    [InlineData(long.MaxValue)]
    public void A_position_the_source_never_reaches_is_refused_at_once(long position)
    {
        var source = new RandomSource(5);
        RandomState before = source.State;

        Assert.Throws<ArgumentOutOfRangeException>(() => source.Restore(new RandomState(3, position)));

        // A refused position must leave the source as it was, so the check has to come before any
        // change.
        Assert.Equal(before, source.State);
    }

    [Fact]
    public void A_source_goes_on_in_a_new_sequence_past_the_length_of_one_and_every_state_on_the_way_restores_alike()
    {
        var source = new RandomSource(77);
        var states = new List<RandomState>();
        var next = new List<string>();
        // Wide draws take two numbers, so the end of the sequence falls inside a draw as well as between two.
        while (source.State.Samples < RandomSource.SequenceLength - 3) source.Range(0, 10);
        // Each round takes 2 + 2 + 1 + 1 = 6 numbers. With 3 left, the first round's wide draw
        // uses two and its point needs one from either side of the end. Eight rounds take 48,
        // which leaves the source about 45 into the new sequence, under the 100 checked below.
        for (int i = 0; i < 8; i++)
        {
            states.Add(source.State);
            next.Add(Draw(source, "wciv"));
        }

        Assert.All(states, s => Assert.InRange(s.Samples, 0, RandomSource.MaxPosition));
        // The new sequence has a seed of its own, so the position alone could not tell the two
        // apart.
        Assert.NotEqual(77, source.State.Seed);
        Assert.True(source.State.Samples < 100);
        for (int i = 0; i < states.Count; i++)
        {
            var other = new RandomSource(1);
            other.Restore(states[i]);
            Assert.Equal(next[i], Draw(other, "wciv"));
        }
    }

    private static string Draw(RandomSource r, string kinds)
    {
        var text = new System.Text.StringBuilder();
        foreach (char k in kinds)
        {
            // The wide range spans 4,294,967,294 values, more than an int can count, and the empty
            // one has equal bounds.
            object v = k switch
            {
                'i' => r.Range(-5, 1000),
                'w' => r.Range(int.MinValue + 1, int.MaxValue),
                'e' => r.Range(3, 3),
                'f' => r.Range(-2f, 7f),
                'v' => r.Value,
                'c' => r.InsideUnitCircle(),
                's' => r.OnUnitSphere(),
                _ => throw new ArgumentOutOfRangeException(nameof(kinds), k, "unknown draw"),
            };
            // The invariant culture keeps the text the same whatever the machine's settings, and
            // the semicolon keeps neighbouring values apart.
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{v};");
        }
        return text.ToString();
    }
}
