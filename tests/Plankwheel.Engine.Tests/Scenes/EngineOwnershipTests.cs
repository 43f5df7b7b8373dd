/*
 * Checks which engine a scene object belongs to while two HeadlessHost engines are alive at once.
 * The host made last becomes Engine.Current, so each test makes an object under the first host,
 * then starts the second and works on the older object. One test follows ownership through
 * children, components and prefab copies, and the other tries to join objects of two engines.
 */
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Scenes;

public class EngineOwnershipTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_child_belongs_to_its_parents_engine_whichever_engine_is_current()
    {
        using var a = new HeadlessHost();
        var parent = new SceneObject("Parent");
        using var b = new HeadlessHost();
        Assert.Same(b.Engine, Engine.Current);

        var child = new SceneObject("Child", parent);
        Counter counter = child.AddComponent<Counter>();
        var prefab = new Prefab("Copy", root => new SceneObject("Inner", root).AddComponent<Counter>());
        SceneObject copy = prefab.Instantiate(parent.Transform);

        Assert.Same(a.Engine, child.Engine);
        Assert.Same(a.Engine, copy.Engine);
        Assert.Same(a.Engine, copy.Transform.GetChild(0).SceneObject.Engine);
        Assert.Same(b.Engine, Engine.Current);
        Assert.Same(child, a.Engine.Scenes.Find("Child"));
        Assert.Null(b.Engine.Scenes.Find("Child"));
        Assert.Null(b.Engine.Scenes.Find("Inner"));

        // Stepping b first shows that its frames do not reach a's components; a's own three frames
        // then bring both counters to 3.
        b.Step(3);
        Assert.Equal(0, counter.Updates);
        a.Step(3);
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, copy.GetComponentInChildren<Counter>()!.Updates);
    }

    [Fact]
    public void Setting_a_parent_of_another_engine_is_refused_and_changes_nothing()
    {
        using var a = new HeadlessHost();
        var ours = new SceneObject("Ours");
        using var b = new HeadlessHost();
        var theirs = new SceneObject("Theirs");

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => ours.Transform.SetParent(theirs.Transform));
        Assert.Contains("\"Ours\" under \"Theirs\"", e.Message);
        Assert.Contains("different engines", e.Message);
        // A refused call must leave both sides as they were: no parent, no child, and the object
        // still found in its own engine.
        Assert.Null(ours.Transform.Parent);
        Assert.Equal(0, theirs.Transform.ChildCount);
        Assert.Same(ours, a.Engine.Scenes.Find("Ours"));
    }
}
