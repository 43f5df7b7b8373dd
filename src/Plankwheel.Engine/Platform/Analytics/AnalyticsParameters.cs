using System.Collections;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>The parameters of one analytics event: string keys with typed values, kept in insertion order.</summary>
public sealed class AnalyticsParameters : IReadOnlyList<KeyValuePair<string, AnalyticsValue>>
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _entries;

    public AnalyticsParameters()
    {
        _entries = new List<KeyValuePair<string, AnalyticsValue>>();
    }

    private AnalyticsParameters(List<KeyValuePair<string, AnalyticsValue>> entries)
    {
        _entries = entries;
    }

    public int Count => _entries.Count;

    public KeyValuePair<string, AnalyticsValue> this[int index] => _entries[index];

    public AnalyticsValue this[string key] =>
        TryGetValue(key, out AnalyticsValue value) ? value : throw new KeyNotFoundException($"The analytics parameters have no key \"{key}\".");

    /// <summary>Adds <paramref name="key"/> at the end; a key may appear once.</summary>
    public AnalyticsParameters Add(string key, AnalyticsValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (ContainsKey(key)) throw new ArgumentException($"The analytics parameter \"{key}\" was added twice.", nameof(key));
        _entries.Add(new KeyValuePair<string, AnalyticsValue>(key, value));
        return this;
    }

    /// <summary>Adds a string parameter; a null string is sent as an empty one rather than failing the caller's event.</summary>
    public AnalyticsParameters Add(string key, string? value) => Add(key, AnalyticsValue.FromString(value ?? ""));

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, out AnalyticsValue value)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                value = _entries[i].Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>A copy that later additions to this set do not change.</summary>
    public AnalyticsParameters Copy() => new(new List<KeyValuePair<string, AnalyticsValue>>(_entries));

    public IEnumerator<KeyValuePair<string, AnalyticsValue>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => "{" + string.Join(", ", _entries.Select(static e => e.Key + ": " + e.Value)) + "}";
}
