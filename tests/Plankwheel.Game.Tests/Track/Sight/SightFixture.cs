using System.Numerics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Sight;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Tests.Track.Sight;

/// <summary>A level file's survey as the race makes it, and where its loose planks lie, without a game to run.</summary>
internal sealed class SightFixture
{
    public SightFixture(LevelFile level)
    {
        Level = level;
        Survey = new LaneSurvey(new GroundSight(level.Elements), WayGraph.Of(level.One<WaypointGraphSpec>()), 0.2f);
        Planks = LaneCheck.PlanksOf(level);
    }

    public LevelFile Level { get; }

    public LaneSurvey Survey { get; }

    public List<Vector3> Planks { get; }

    public int Index(string id) => Survey.Graph.IndexOf(id);

    /// <summary>The loose planks that lie beyond <paramref name="z"/>: those before it a racer coming from the start has taken.</summary>
    public List<Vector3> PlanksBeyond(float z) => Planks.FindAll(p => p.Z > z);

    /// <summary>The views of the ways on from <paramref name="fork"/> seen from <paramref name="from"/>, by the id of each way's first waypoint.</summary>
    public List<(string Way, WayView View)> Look(Vector3 from, string fork, int carried, float view)
    {
        var views = new List<WayView>();
        Survey.Look(from, Index(fork), PlanksBeyond(from.Z), carried, view, views);
        return views.ConvertAll(v => (Survey.Graph.Ids[v.First], v));
    }
}
