using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Track.Sight;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Chooses the way on at a fork as a person would, from what can be seen from there (<see cref="LaneSurvey"/>): each way
/// is looked along as far as the persona sees, its water judged (more or less well) against the planks carried and
/// those lying in sight; a way that looks as if the planks will not last is left unless every way looks so, and among
/// the rest the persona takes the one worth most to it (planks against length) with a taste of its own drawn each time.
/// </summary>
public sealed class ForkJudge
{
    /// <summary>What a way that looks too wide to cross loses of its worth: more than any plank-rich way could be worth.</summary>
    private const float DeadWay = 10_000f;

    /// <summary>Ways on from one fork that are told apart; a fork with more is judged on its first ones.</summary>
    public const int MaxWays = 64;

    private readonly List<WayView> _views = new();

    public ForkJudge(LaneSurvey survey)
    {
        ArgumentNullException.ThrowIfNull(survey);
        Survey = survey;
    }

    public LaneSurvey Survey { get; }

    /// <summary>
    /// The way <paramref name="persona"/> takes on from <paramref name="fork"/> (an index of the survey's graph, -1 for the
    /// first waypoints), standing at <paramref name="from"/> with <paramref name="carried"/> planks; every draw comes from
    /// <paramref name="random"/>. <paramref name="choice"/> tells what it chose and what the ways held.
    /// </summary>
    public int Choose(AutopilotPersona persona, RandomSource random, Vector3 from, int fork, IReadOnlyList<Vector3> planks, int carried, out ForkChoice choice)
    {
        ArgumentNullException.ThrowIfNull(persona);
        ArgumentNullException.ThrowIfNull(random);
        WayGraph graph = Survey.Graph;
        int[] ways = fork < 0 ? graph.First : graph.Next[fork];
        string forkName = fork < 0 ? "start" : graph.Ids[fork];
        if (ways.Length == 0)
        {
            choice = new ForkChoice(forkName, "", carried, false, false, false);
            return -1;
        }
        int n = Math.Min(ways.Length, MaxWays);
        int chosen;
        bool looked = n > 1 && random.Value >= persona.Carelessness;
        if (n == 1) chosen = 0;
        else if (!looked) chosen = random.Range(0, n);
        else chosen = Judge(persona, random, from, fork, planks, carried, ways, n);

        // What the ways held, seen whole and judged exactly: the rating's reading of the choice, not the persona's.
        _views.Clear();
        Survey.Look(from, fork, planks, carried, float.PositiveInfinity, _views);
        bool dead = !AnyCrossable(ways[chosen]);
        bool otherAlive = false;
        for (int i = 0; i < n; i++)
            if (i != chosen && AnyCrossable(ways[i])) otherAlive = true;
        choice = new ForkChoice(forkName, graph.Ids[ways[chosen]], carried, looked, dead, otherAlive);
        return ways[chosen];
    }

    private int Judge(AutopilotPersona persona, RandomSource random, Vector3 from, int fork, IReadOnlyList<Vector3> planks, int carried, int[] ways, int n)
    {
        _views.Clear();
        Survey.Look(from, fork, planks, carried, persona.ViewDistance, _views);
        int best = 0;
        float bestWorth = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            // How much wider or narrower than it is this persona takes the water on this way to be.
            float factor = persona.Misjudgement > 0f ? MathF.Max(0.2f, 1f + persona.Misjudgement * Normal(random)) : 1f;
            float worth = float.NegativeInfinity;
            foreach (WayView v in _views)
            {
                if (v.First != ways[i]) continue;
                float seenLeast = v.Least - (factor - 1f) * v.Water;
                bool looksCrossable = v.Water == 0 || seenLeast >= persona.Spare;
                float w = persona.PlankValue * v.Planks - v.Length + (v.Shortcut ? persona.ShortcutValue : 0f) - (looksCrossable ? 0f : DeadWay);
                worth = MathF.Max(worth, w);
            }
            if (persona.ChoiceSpread > 0f) worth += persona.ChoiceSpread * Normal(random);
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = i;
            }
        }
        return best;
    }

    private bool AnyCrossable(int way)
    {
        foreach (WayView v in _views)
            if (v.First == way && v.Crossable) return true;
        return false;
    }

    // A standard normal draw near enough for judgement and taste: four uniform draws summed (Irwin-Hall), scaled to a
    // spread of 1. Only sums and products, so it comes out the same on every machine.
    private static float Normal(RandomSource random) =>
        (random.Value + random.Value + random.Value + random.Value - 2f) * 1.7320508f;
}
