/*
 * Checks the helpers that set a layer or tag on an object and its descendants. The layer test
 * registers an engine module that logs each change notification, so the visiting order can be
 * compared as well as the result.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class SceneObjectExtensionsTests
{
    [Fact]
    public void Layers_change_depth_first_an_object_before_its_children()
    {
        using var host = new HeadlessHost();
        var order = host.Engine.AddModule(new LayerOrder());
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        new SceneObject("C", b);
        new SceneObject("D", a);

        a.SetLayerRecursively(9);

        // C comes before D because B's subtree is finished before A's next child; a breadth-first
        // walk would give A, B, D, C.
        Assert.Equal(["A", "B", "C", "D"], order.Names);
        Assert.All(new[] { a, b, a.Transform.Find("D")!.SceneObject }, o => Assert.Equal(9, o.Layer));
    }

    [Fact]
    public void Tags_change_on_the_whole_hierarchy()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        var c = new SceneObject("C", b);

        // Starting at the middle object shows that the change goes downwards only and leaves the
        // parent's tag alone.
        b.SetTagRecursively("Platform");

        Assert.Equal("Untagged", a.Tag);
        Assert.Equal("Platform", b.Tag);
        Assert.Equal("Platform", c.Tag);
    }

    [Fact]
    public void An_absent_object_is_left_alone()
    {
        // An extension method receives a null receiver as an ordinary argument, so these calls
        // reach the helpers, and the test passes if neither throws.
        SceneObject? none = null;
        none.SetLayerRecursively(3);
        none.SetTagRecursively("Water");
    }

    private sealed class LayerOrder : EngineModule
    {
        public List<string> Names { get; } = new();

        public override void LayerChanged(SceneObject obj) => Names.Add(obj.Name);
    }
}
