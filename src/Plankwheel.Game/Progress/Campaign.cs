using Plankwheel.Engine.Storage;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The campaign's levels grouped into worlds (the worlds their files were read with, from the levels folder's
/// "worlds.json"; worlds of ten when they have none), and what is open to play: a world opens once the world before it
/// has given two stars a level (in the same round), and a level of an open world once the frontier has come to it. The
/// second round opens once the whole campaign has been won.
/// </summary>
public sealed class Campaign
{
    /// <summary>Levels a world of the default grouping holds.</summary>
    public const int DefaultWorldSize = 10;

    /// <summary>Stars a level of the world before must give, on average, to open a world.</summary>
    public const int DefaultStarsPerLevel = 2;

    public Campaign(IReadOnlyList<CampaignWorld> worlds, IReadOnlyList<string> levelFiles)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        ArgumentNullException.ThrowIfNull(levelFiles);
        Worlds = worlds;
        LevelFiles = levelFiles;
    }

    public IReadOnlyList<CampaignWorld> Worlds { get; }

    /// <summary>The file names of the campaign's levels, in play order; their stars are kept by them.</summary>
    public IReadOnlyList<string> LevelFiles { get; }

    public int LevelCount => LevelFiles.Count;

    /// <summary>
    /// The campaign of <paramref name="levels"/> in the worlds they were read with, each run of levels of one world a world
    /// of the map; worlds of <see cref="DefaultWorldSize"/>, named by number, when any level has none.
    /// </summary>
    public static Campaign Of(IReadOnlyList<LevelFile> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var worlds = new List<CampaignWorld>();
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].World is not { } world) return new Campaign(DefaultWorlds(levels.Count), Names(levels));
            if (i > 0 && levels[i - 1].World == world)
            {
                worlds[^1] = worlds[^1] with { Count = worlds[^1].Count + 1 };
                continue;
            }
            worlds.Add(new CampaignWorld(world.Name, i, 1, 0));
        }
        // A world asks two stars a level of the world before it, once the worlds' sizes are known.
        for (int w = 1; w < worlds.Count; w++) worlds[w] = worlds[w] with { StarsToOpen = worlds[w - 1].Count * DefaultStarsPerLevel };
        return new Campaign(worlds, Names(levels));
    }

    /// <summary>All of <paramref name="levels"/> in one world, open from the start: a replay's levels, which were open when it was played.</summary>
    public static Campaign Whole(IReadOnlyList<LevelFile> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return new Campaign([new CampaignWorld("", 0, levels.Count, 0)], Names(levels));
    }

    /// <summary>Worlds of <see cref="DefaultWorldSize"/> over <paramref name="levelCount"/> levels, "WORLD 1" on, the last one shorter.</summary>
    public static List<CampaignWorld> DefaultWorlds(int levelCount)
    {
        var worlds = new List<CampaignWorld>();
        for (int first = 0; first < levelCount; first += DefaultWorldSize)
        {
            int count = Math.Min(DefaultWorldSize, levelCount - first);
            int before = worlds.Count == 0 ? 0 : worlds[^1].Count;
            worlds.Add(new CampaignWorld($"WORLD {worlds.Count + 1}", first, count, before * DefaultStarsPerLevel));
        }
        return worlds;
    }

    public static List<string> Names(IReadOnlyList<LevelFile> levels)
    {
        var names = new List<string>(levels.Count);
        foreach (LevelFile level in levels) names.Add(Path.GetFileName(level.FileName));
        return names;
    }

    /// <summary>The place in <see cref="Worlds"/> of the world campaign level <paramref name="template"/> is in.</summary>
    public int WorldOf(int template)
    {
        for (int i = 0; i < Worlds.Count; i++)
            if (Worlds[i].Holds(template)) return i;
        return Math.Max(0, Worlds.Count - 1);
    }

    /// <summary>The stars won on world <paramref name="world"/>'s levels in <paramref name="round"/>.</summary>
    public int StarsIn(SettingsStore settings, int world, int round)
    {
        ArgumentNullException.ThrowIfNull(settings);
        CampaignWorld w = Worlds[world];
        int stars = 0;
        for (int t = w.First; t < w.First + w.Count && t < LevelFiles.Count; t++) stars += LevelStars.Best(settings, LevelFiles[t], round);
        return stars;
    }

    /// <summary>The most stars the world's levels can give.</summary>
    public int MostStarsIn(int world) => Worlds[world].Count * UI.WinStars.Most;

    /// <summary>Whether world <paramref name="world"/> is open in <paramref name="round"/>: the first always (once the round is), each other once the world before it gave its stars.</summary>
    public bool IsWorldOpen(SettingsStore settings, int world, int round)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (round == Progression.SecondRoundNumber && !Progression.SecondRoundOpen(settings, LevelCount)) return false;
        if (world <= 0) return true;
        return StarsIn(settings, world - 1, round) >= Worlds[world].StarsToOpen;
    }

    /// <summary>Stars still to win on the world before <paramref name="world"/> for it to open; 0 once it is.</summary>
    public int StarsShort(SettingsStore settings, int world, int round) =>
        world <= 0 ? 0 : Math.Max(0, Worlds[world].StarsToOpen - StarsIn(settings, world - 1, round));

    /// <summary>Whether level index <paramref name="index"/> may be played: the frontier has come to it and its world is open.</summary>
    public bool IsLevelOpen(SettingsStore settings, int index)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (LevelCount == 0) return true;
        if (index > Progression.Frontier(settings)) return false;
        return IsWorldOpen(settings, WorldOf(Progression.TemplateOf(index, LevelCount)), Progression.RoundOf(index, LevelCount));
    }
}
