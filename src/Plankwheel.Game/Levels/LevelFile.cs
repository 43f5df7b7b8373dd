using System.Numerics;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Levels;

/// <summary>Everything one level template holds, as read from its file: its name and its elements in build order.</summary>
public sealed record LevelFile(string FileName, string Name, IReadOnlyList<LevelElement> Elements)
{
    /// <summary>The kinds of element the file holds, in the order of <see cref="LevelElementKinds.All"/>; empty for a level made in code unless it says.</summary>
    public IReadOnlyList<LevelElementKind> Kinds { get; init; } = [];

    /// <summary>The SHA-256 of the file's bytes as they were read, or null for a level made in code; replays name their level by it.</summary>
    public byte[]? ContentHash { get; init; }

    /// <summary>The world the level belongs to, whose look it wears; null outside a campaign of worlds.</summary>
    public World? World { get; init; }

    public StartsSpec Starts => One<StartsSpec>();

    public Vector3 PlayerStart => Starts.PlayerStart;

    public IReadOnlyList<Vector3> BotStarts => Starts.BotStarts;

    public WaterSpec Water => One<WaterSpec>();

    public FinishSpec Finish => One<FinishSpec>();

    public IReadOnlyList<WaypointSpec> Waypoints => One<WaypointGraphSpec>().Waypoints;

    public IReadOnlyList<string> FirstWaypoints => One<WaypointGraphSpec>().FirstWaypoints;

    public List<PlatformSpec> Platforms => All<PlatformSpec>();

    public List<PlankGroupSpec> Planks => All<PlankGroupSpec>();

    /// <summary>The elements of kind <typeparamref name="T"/>, in file order.</summary>
    public List<T> All<T>()
        where T : LevelElement
    {
        var found = new List<T>();
        for (int i = 0; i < Elements.Count; i++)
            if (Elements[i] is T t) found.Add(t);
        return found;
    }

    /// <summary>The first element of kind <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>()
        where T : LevelElement
    {
        for (int i = 0; i < Elements.Count; i++)
            if (Elements[i] is T t) return t;
        return null;
    }

    /// <summary>The element of a kind every level has; the reader and the validator make sure it is there.</summary>
    public T One<T>()
        where T : LevelElement =>
        Find<T>() ?? throw new InvalidOperationException($"Level \"{FileName}\" has no {typeof(T).Name}; every level needs one.");
}
