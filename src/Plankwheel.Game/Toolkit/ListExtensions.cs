using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Toolkit;

/// <summary>
/// Random picks and an in-place shuffle on the shared random source, with a fixed number of draws each so that a seeded
/// source reproduces them. An empty collection still costs its one draw and then fails on the index.
/// </summary>
public static class ListExtensions
{
    /// <summary>Fisher-Yates from the end: n - 1 draws for n elements, none for one or none.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        RandomSource random = Random;
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            T value = list[k];
            list[k] = list[n - 1];
            list[n - 1] = value;
            n--;
        }
    }

    public static T GetRandomElement<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Random.Range(0, list.Count)];
    }

    public static T GetRandomElement<T>(this T[] list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Random.Range(0, list.Length)];
    }

    public static TKey GetRandomKey<TKey, TVal>(this IDictionary<TKey, TVal> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return ElementAt(dictionary.Keys, Random.Range(0, dictionary.Keys.Count));
    }

    public static TVal GetRandomValue<TKey, TVal>(this IDictionary<TKey, TVal> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return ElementAt(dictionary.Values, Random.Range(0, dictionary.Values.Count));
    }

    /// <summary>The key and the value at one drawn position, each found by walking its own collection.</summary>
    public static KeyValuePair<TKey, TVal> GetRandomKeyValuePair<TKey, TVal>(this IDictionary<TKey, TVal> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        int index = Random.Range(0, dictionary.Count);
        return new KeyValuePair<TKey, TVal>(ElementAt(dictionary.Keys, index), ElementAt(dictionary.Values, index));
    }

    private static T ElementAt<T>(ICollection<T> collection, int index)
    {
        if (collection is IList<T> indexed) return indexed[index];
        int position = 0;
        foreach (T item in collection)
        {
            if (position == index) return item;
            position++;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, $"Position {index} is outside a collection of {collection.Count}.");
    }

    private static RandomSource Random => Engine.Engine.Current.Random;
}
