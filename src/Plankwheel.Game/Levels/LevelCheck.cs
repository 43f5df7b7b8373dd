using System.Globalization;
using System.Numerics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>What an element's checks see: the whole level, the scene it will play in, and where its faults go.</summary>
public sealed class LevelCheck
{
    private readonly List<LevelProblem> _problems;

    internal LevelCheck(LevelFile level, int botCount, List<LevelProblem> problems)
    {
        Level = level;
        BotCount = botCount;
        _problems = problems;
    }

    public LevelFile Level { get; }

    /// <summary>Bots of the scene that will play the level; 0 when no scene is named.</summary>
    public int BotCount { get; }

    public void Problem(string field, string reason) => _problems.Add(new LevelProblem(Level.FileName, field, reason));

    /// <summary>A reason whose numbers are written the same on every machine.</summary>
    public static string Invariant(FormattableString reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        return reason.ToString(CultureInfo.InvariantCulture);
    }

    public void Tag(string field, string tag)
    {
        if (!Constants.IsKnownTag(tag)) Problem(field, $"is \"{tag}\", expected one of the game's tags: {string.Join(", ", Constants.AllTags)}");
    }

    public void Layer(string field, int layer)
    {
        if (!Constants.IsKnownLayer(layer))
            Problem(field, $"is {layer.ToString(CultureInfo.InvariantCulture)}, expected one of the game's layers: {string.Join(", ", Constants.AllLayers)}");
    }

    /// <summary>
    /// True when some element's ground lies under <paramref name="point"/>, at most <see cref="LevelLimits.MaxStartDrop"/>
    /// below it and not above it by more than a hand's breadth: a racer set down there lands on something.
    /// </summary>
    public bool HasGroundUnder(Vector3 point)
    {
        for (int i = 0; i < Level.Elements.Count; i++)
        {
            if (Level.Elements[i].GroundUnder(point) is not float top) continue;
            float drop = point.Y - top;
            if (drop >= -0.25f && drop <= LevelLimits.MaxStartDrop) return true;
        }
        return false;
    }
}
