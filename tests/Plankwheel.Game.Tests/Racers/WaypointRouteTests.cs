/*
 * Checks how routes are drawn through linked waypoints. Node and Manager build small graphs by
 * hand, and the tests then ask a waypoint for its successor or the manager for a whole path.
 * Random choices are judged by their share over thousands of draws, while the two failing cases,
 * no first waypoint and a destroyed successor, are checked exactly. The constructor attaches a
 * memory log to the headless host, which the missing-start test reads.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public sealed class WaypointRouteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so host, seed and log start afresh
    /// and the exact error count below cannot include another test's errors.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 11, ThrowOnComponentError = true, ErrorsToConsole = false });
    private readonly MemoryLogSink _log = new();

    public WaypointRouteTests() => _host.Engine.Log.AddSink(_log);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_shortcut_is_taken_half_as_often_as_an_ordinary_way_on()
    {
        // a forks into the ordinary way c, the shortcut s and c again: weights 1, 0.5, 1.
        Waypoint a = Node("a"), c = Node("c"), s = Node("s");
        s.isShortcut = true;
        a.nextWaypoints.AddRange([c, s, c]);

        const int draws = 5000;
        int shortcuts = 0;
        for (int i = 0; i < draws; i++)
            if (a.GetNextWaypoint() == s) shortcuts++;

        // The weights add up to 2.5, so the shortcut's share is 0.5 / 2.5 = 0.2: about 1000 of the
        // 5000 draws, with 875 to 1125 accepted.
        Assert.InRange(shortcuts / (double)draws, 0.2 - 0.025, 0.2 + 0.025);
    }

    [Fact]
    public void The_first_waypoint_is_drawn_at_random_and_every_fork_is_decided_once_per_route_by_its_successors()
    {
        // a and b start routes; a forks evenly into c and d, b lists d twice beside c.
        Waypoint a = Node("a"), b = Node("b"), c = Node("c"), d = Node("d"), end = Node("end");
        a.nextWaypoints.AddRange([c, d]);
        b.nextWaypoints.AddRange([c, d, d]);
        c.nextWaypoints.Add(end);
        d.nextWaypoints.Add(end);
        WaypointManager manager = Manager(a, b);

        const int routes = 6000;
        int viaA = 0, aThenD = 0, viaB = 0, bThenD = 0;
        for (int i = 0; i < routes; i++)
        {
            List<Waypoint> route = manager.GeneratePath()!;
            // Either start leads over c or d to end, which has no successor, so a complete route
            // has three waypoints.
            Assert.Equal(3, route.Count);
            Assert.Same(end, route[2]);
            bool toD = route[1] == d;
            Assert.True(toD || route[1] == c);
            if (route[0] == a)
            {
                viaA++;
                if (toD) aThenD++;
            }
            else
            {
                Assert.Same(b, route[0]);
                viaB++;
                if (toD) bThenD++;
            }
        }

        Assert.InRange(viaA / (double)routes, 0.47, 0.53);
        Assert.InRange(aThenD / (double)viaA, 0.46, 0.54);
        // d fills two of b's three entries, so its share is 2/3, about 0.667. Counting a repeated
        // successor once would give 0.5 and fall below the range.
        Assert.InRange(bThenD / (double)viaB, 0.62, 0.71);
    }

    [Fact]
    public void With_no_first_waypoint_the_error_is_logged_and_there_is_no_route()
    {
        WaypointManager manager = Manager();

        Assert.Null(manager.GeneratePath());
        Assert.Equal(1, _log.Count(LogLevel.Error, "Initialize First Waypoints!!"));
    }

    [Fact]
    public void A_successor_that_is_gone_ends_the_route_at_the_waypoint_before_it()
    {
        Waypoint a = Node("a"), b = Node("b"), c = Node("c");
        a.nextWaypoints.Add(b);
        b.nextWaypoints.Add(c);
        WaypointManager manager = Manager(a);
        // The link is made first and b destroyed afterwards, so a's list still holds an entry for
        // b when the path is made. The route must stop at a and not reach c through b.
        b.SceneObject.Destroy();

        Assert.Equal([a], manager.GeneratePath());
    }

    private static Waypoint Node(string name) => new SceneObject("Waypoint " + name).AddComponent<Waypoint>();

    private static WaypointManager Manager(params Waypoint[] first)
    {
        WaypointManager manager = new SceneObject("Waypoints").AddComponent<WaypointManager>();
        manager.firstWaypoints.AddRange(first);
        return manager;
    }
}
