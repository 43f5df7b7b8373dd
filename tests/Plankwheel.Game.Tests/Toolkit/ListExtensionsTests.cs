/*
 * Checks the shuffle and the random picks by the draws they take from the current engine's random
 * source. Each test creates a HeadlessHost first, because the extension methods are given no
 * source of their own. Seeded hosts check counts and repeatability, while a ScriptedRandom
 * supplies chosen draws and records the ranges asked for.
 */
using Plankwheel.Engine;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class ListExtensionsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(40)]
    public void Shuffle_draws_one_less_than_the_count_and_keeps_the_elements(int count)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 11 });
        var list = Enumerable.Range(0, count).ToList();
        int before = host.Engine.Random.DrawCount;

        list.Shuffle();

        // The last element left has nothing to swap with, so 5 elements take 4 draws. Max covers
        // the empty list, where count - 1 would be -1.
        Assert.Equal(Math.Max(0, count - 1), host.Engine.Random.DrawCount - before);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    /// <summary>
    /// The one draw picks the partner of the last element: 0 swaps it with the first, and 1 swaps
    /// it with itself. The upper bound of the range (0, 2) is exclusive.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "b", "a" })]
    [InlineData(1, new[] { "a", "b" })]
    public void Two_elements_swap_exactly_when_the_draw_is_zero(int draw, string[] expected)
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom().Ints(draw);
        host.Engine.Random = random;
        var list = new List<string> { "a", "b" };

        list.Shuffle();

        Assert.Equal(expected, list);
        Assert.Equal([(0, 2)], random.IntRanges);
    }

    [Fact]
    public void Shuffle_works_from_the_end_with_shrinking_ranges()
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom().Ints(0, 2, 0);
        host.Engine.Random = random;
        var list = new List<char> { 'a', 'b', 'c', 'd' };

        list.Shuffle();

        // k=0 swaps a,d; k=2 leaves c in place; k=0 swaps d,b.
        Assert.Equal(['b', 'd', 'c', 'a'], list);
        // The range shrinks by one per draw, as the end of the list is settled first. Ranges that
        // stayed at 4 would give a biased order.
        Assert.Equal([(0, 4), (0, 3), (0, 2)], random.IntRanges);
    }

    [Fact]
    public void A_seeded_source_reproduces_the_order()
    {
        // Every call has a new host, so the source starts from its seed again and not from where
        // an earlier shuffle left it.
        List<int> Shuffled(int seed)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }

        Assert.Equal(Shuffled(5), Shuffled(5));
        Assert.NotEqual(Shuffled(5), Shuffled(6));
    }

    [Fact]
    public void Picks_from_lists_arrays_and_dictionaries_take_one_draw_each()
    {
        using var host = new HeadlessHost();
        // Used up in order by the five picks below: index 2 is 'c', 1 is 20, 2 is "three", 0 is
        // the value 1, and 1 is the pair "two". The dictionary picks count entries in the order
        // they were added.
        var random = new ScriptedRandom().Ints(2, 1, 2, 0, 1);
        host.Engine.Random = random;
        var dictionary = new Dictionary<string, int> { ["one"] = 1, ["two"] = 2, ["three"] = 3 };

        Assert.Equal('c', new List<char> { 'a', 'b', 'c' }.GetRandomElement());
        Assert.Equal(20, new[] { 10, 20 }.GetRandomElement());
        Assert.Equal("three", dictionary.GetRandomKey());
        Assert.Equal(1, dictionary.GetRandomValue());
        Assert.Equal(new KeyValuePair<string, int>("two", 2), dictionary.GetRandomKeyValuePair());

        Assert.Equal([(0, 3), (0, 2), (0, 3), (0, 3), (0, 3)], random.IntRanges);
    }

    [Fact]
    public void An_empty_collection_costs_its_draw_and_then_fails_on_the_index()
    {
        using var host = new HeadlessHost();
        // No draws are scripted, yet each pick still asks once over an empty range and is counted.
        // The failure comes afterwards from the index, so its type differs between a list and an
        // array.
        var random = new ScriptedRandom();
        host.Engine.Random = random;

        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomElement());
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandomElement());
        Assert.Throws<ArgumentOutOfRangeException>(() => new Dictionary<int, int>().GetRandomKey());

        Assert.Equal(3, random.DrawCount);
    }
}
