using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

public class Triggers2DTests
{
    private sealed class Recorder2D : Component, ITriggerListener2D
    {
        public List<string> Calls { get; } = new();

        public void OnTriggerEnter2D(Collider2D other) => Calls.Add("Enter " + other.SceneObject.Name);

        public void OnTriggerExit2D(Collider2D other) => Calls.Add("Exit " + other.SceneObject.Name);
    }

    private static T Make<T>(string name, Vector3 position, bool trigger)
        where T : Collider2D, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var c = obj.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void A_circle_crossing_a_box_trigger_enters_once_and_exits_once()
    {
        using var host = new HeadlessHost();
        var gate = Make<BoxCollider2D>("gate", Vector3.Zero, trigger: true);
        gate.Size = new Vector2(1, 4);
        var gateLog = gate.SceneObject.AddComponent<Recorder2D>();
        var player = Make<CircleCollider2D>("player", new Vector3(-3, 0, 5), trigger: false);
        var playerLog = player.SceneObject.AddComponent<Recorder2D>();

        for (int i = 0; i < 60; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Steps(1);
        }

        Assert.Equal(["Enter player", "Exit player"], gateLog.Calls);
        Assert.Equal(["Enter gate", "Exit gate"], playerLog.Calls);
    }

    [Theory]
    [InlineData(0f, 1.2f, false)]
    [InlineData(45f, 1.2f, true)]
    [InlineData(45f, 1.5f, false)]
    public void A_turned_box_overlaps_by_its_turned_corners(float degrees, float x, bool overlaps)
    {
        using var host = new HeadlessHost();
        var a = Make<BoxCollider2D>("a", Vector3.Zero, trigger: true);
        a.Transform.Rotation = MathX.Euler(0, 0, degrees);
        var log = a.SceneObject.AddComponent<Recorder2D>();
        // Unit squares: side by side they touch at x = 1; turned by 45 degrees the corner reaches 0.5 + 0.707.
        Make<BoxCollider2D>("b", new Vector3(x, 0, 0), trigger: false);

        host.Steps(1);

        Assert.Equal(overlaps ? ["Enter b"] : [], log.Calls);
    }

    [Fact]
    public void Plain_colliders_do_not_report_each_other_and_deactivating_one_inside_a_trigger_exits()
    {
        using var host = new HeadlessHost();
        var checkpoint = Make<BoxCollider2D>("checkpoint", Vector3.Zero, trigger: true);
        var log = checkpoint.SceneObject.AddComponent<Recorder2D>();
        var player = Make<CircleCollider2D>("player", Vector3.Zero, trigger: false);
        var wall = Make<BoxCollider2D>("wall", Vector3.Zero, trigger: false);
        var wallLog = wall.SceneObject.AddComponent<Recorder2D>();
        host.Steps(1);

        player.SceneObject.SetActive(false);
        host.Steps(1);

        Assert.Equal(["Enter player", "Enter wall", "Exit player"], log.Calls);
        Assert.Equal(["Enter checkpoint"], wallLog.Calls);
    }
}
