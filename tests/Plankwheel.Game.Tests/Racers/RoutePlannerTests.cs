using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public sealed class RoutePlannerTests
{
    /// <summary>
    /// A fork from the start: a left way by (<paramref name="leftX"/>, 10) with six planks on its first leg, and a right
    /// way by (4, 10), which may be a shortcut; both meet again at (0, 20).
    /// </summary>
    [Theory]
    [InlineData(-4f, 4f, 0f, false, "left")] // the planks pay for the same length
    [InlineData(-6f, 0.05f, 0f, false, "right")] // planks worth next to nothing do not pay for a unit more of the way
    [InlineData(-20f, 1f, 0f, false, "right")] // six planks do not pay for a detour of about 30 units
    [InlineData(-20f, 8f, 0f, false, "left")] // unless each is worth enough
    [InlineData(-4f, 4f, 30f, true, "right")] // a shortcut worth more than the planks
    [InlineData(-4f, 4f, -30f, true, "left")]
    public void The_route_worth_the_most_is_planned(float leftX, float plankValue, float shortcutValue, bool rightIsShortcut, string expected)
    {
        using var host = new HeadlessHost();
        var graph = new SceneObject("Waypoints").AddComponent<WaypointManager>();
        Waypoint start = Node(graph, "start", new Vector3(0f, 0f, 2f));
        Waypoint left = Node(graph, "left", new Vector3(leftX, 0f, 10f));
        Waypoint right = Node(graph, "right", new Vector3(4f, 0f, 10f));
        Waypoint end = Node(graph, "end", new Vector3(0f, 0f, 20f));
        right.isShortcut = rightIsShortcut;
        start.nextWaypoints.AddRange([right, left]);
        left.nextWaypoints.Add(end);
        right.nextWaypoints.Add(end);
        graph.firstWaypoints.Add(start);
        var planks = new List<Vector3>();
        for (int i = 0; i < 6; i++) planks.Add(Vector3.Lerp(new Vector3(0f, 0f, 2f), left.Transform.Position, (i + 1) / 8f));

        var route = new List<Waypoint>();
        RoutePlanner.Plan(graph, Vector3.Zero, planks, plankValue, shortcutValue, route);

        Assert.Equal(["start", expected, "end"], route.ConvertAll(w => w.Name));
    }

    [Fact]
    public void A_loop_made_in_code_ends_the_route_instead_of_hanging()
    {
        using var host = new HeadlessHost();
        var graph = new SceneObject("Waypoints").AddComponent<WaypointManager>();
        Waypoint a = Node(graph, "a", new Vector3(0f, 0f, 5f));
        Waypoint b = Node(graph, "b", new Vector3(0f, 0f, 10f));
        a.nextWaypoints.Add(b);
        b.nextWaypoints.Add(a);
        graph.firstWaypoints.Add(a);
        var route = new List<Waypoint>();

        RoutePlanner.Plan(graph, Vector3.Zero, [], 1f, 0f, route);

        Assert.Equal(["a", "b"], route.ConvertAll(w => w.Name));
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("Average")]
    [InlineData("EXPERT")]
    public void A_persona_is_found_by_name_in_any_case_and_sets_how_the_autopilot_plays(string name)
    {
        using var host = new HeadlessHost();
        AutopilotPersona persona = AutopilotPersona.Find(name)!;

        Autopilot pilot = Autopilot.Install(host.Engine, persona);

        Assert.Equal(name.ToLowerInvariant(), persona.Name);
        Assert.Equal((persona.AimNoise, persona.ReactionTime, persona.LapseChance, persona.DistractionChance),
            (pilot.aimNoise, pilot.reactionTime, pilot.lapseChance, pilot.distractionChance));
        Assert.Same(persona, pilot.Persona);
        Assert.Null(AutopilotPersona.Find("wizard"));
    }

    [Fact]
    public void The_personas_are_ordered_from_the_loosest_to_the_sharpest_player()
    {
        AutopilotPersona novice = AutopilotPersona.Novice, average = AutopilotPersona.Average, expert = AutopilotPersona.Expert;

        Assert.True(novice.AimNoise > average.AimNoise && average.AimNoise > expert.AimNoise);
        Assert.True(novice.ReactionTime > average.ReactionTime && average.ReactionTime > expert.ReactionTime);
        Assert.True(novice.LapseChance > average.LapseChance && average.LapseChance > expert.LapseChance);
        // At a fork each sees farther, judges the water better and looks more often than the one before; the expert sees it all.
        Assert.True(novice.ViewDistance < average.ViewDistance && float.IsPositiveInfinity(expert.ViewDistance));
        Assert.True(novice.Misjudgement > average.Misjudgement && expert.Misjudgement == 0f);
        Assert.True(novice.Carelessness > average.Carelessness && expert.Carelessness == 0f);
        Assert.True(expert.PlankValue > average.PlankValue);
    }

    private static Waypoint Node(WaypointManager graph, string name, Vector3 position)
    {
        var obj = new SceneObject(name, graph.SceneObject);
        obj.Transform.Position = position;
        return obj.AddComponent<Waypoint>();
    }
}
