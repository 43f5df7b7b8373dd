using System.Numerics;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Track.Sight;

/// <summary>
/// A level's waypoint graph as plain arrays (positions, successors by index, each successor once), read from its file:
/// what the ways on from a fork are judged over, in the race and by the level check alike.
/// </summary>
public sealed class WayGraph
{
    private readonly Dictionary<string, int> _index;

    private WayGraph(string[] ids, Vector3[] positions, int[][] next, int[] first, bool[] shortcut)
    {
        Ids = ids;
        Positions = positions;
        Next = next;
        First = first;
        Shortcut = shortcut;
        _index = new Dictionary<string, int>(ids.Length, StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++) _index.TryAdd(ids[i], i);
    }

    public string[] Ids { get; }

    public Vector3[] Positions { get; }

    /// <summary>The successors of each waypoint, each once, in the file's order.</summary>
    public int[][] Next { get; }

    /// <summary>Where routes begin.</summary>
    public int[] First { get; }

    public bool[] Shortcut { get; }

    public int Count => Ids.Length;

    /// <summary>The index of the waypoint <paramref name="id"/>, or -1.</summary>
    public int IndexOf(string id) => _index.TryGetValue(id, out int i) ? i : -1;

    /// <summary>The graph of a level's waypoints; names that lead nowhere are left out (the level check reports them).</summary>
    public static WayGraph Of(WaypointGraphSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        int n = spec.Waypoints.Count;
        var ids = new string[n];
        var positions = new Vector3[n];
        var shortcut = new bool[n];
        var index = new Dictionary<string, int>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            ids[i] = spec.Waypoints[i].Id;
            positions[i] = spec.Waypoints[i].Position;
            shortcut[i] = spec.Waypoints[i].Shortcut;
            index.TryAdd(ids[i], i);
        }
        var next = new int[n][];
        for (int i = 0; i < n; i++) next[i] = Distinct(spec.Waypoints[i].Next, index);
        return new WayGraph(ids, positions, next, Distinct(spec.FirstWaypoints, index), shortcut);
    }

    private static int[] Distinct(IReadOnlyList<string> names, Dictionary<string, int> index)
    {
        var found = new List<int>(names.Count);
        foreach (string name in names)
            if (index.TryGetValue(name, out int j) && !found.Contains(j)) found.Add(j);
        return [.. found];
    }
}
