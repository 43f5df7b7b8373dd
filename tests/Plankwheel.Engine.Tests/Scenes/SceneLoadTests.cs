/*
 * Checks how scenes are loaded, reloaded and replaced. Scenes are registered as a build index, a
 * name and a builder that creates their objects. A load asked for outside a frame runs at once,
 * while one asked for inside Update waits for the end of that frame. Keeper and Plain hold static
 * state that outlives a host, so the test that uses them resets it first.
 */
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;

        public int AwakeCount;

        protected override void Awake()
        {
            AwakeCount++;
            // After a reload the new copy finds the first one alive and destroys itself without
            // touching Instance. The IsDestroyed test lets a new keeper take over from a dead one.
            if (Instance is not null && !Instance.IsDestroyed)
            {
                SceneObject.Destroy();
                return;
            }
            Instance = this;
            SceneObject.MarkPersistent();
        }
    }

    private sealed class Plain : Component
    {
        public bool AwakeSeenBeforeLoaded;
        public static int Destroyed;

        protected override void Awake() => AwakeSeenBeforeLoaded = true;

        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Reload_keeps_persistent_objects_and_a_duplicate_destroys_itself_in_Awake()
    {
        using var host = new HeadlessHost();
        Keeper.Instance = null;
        Plain.Destroyed = 0;
        int loadedEvents = 0;
        bool allAwakeAtEvent = false;
        host.Engine.Scenes.Register(0, "game", _ =>
        {
            new SceneObject("keeper").AddComponent<Keeper>();
            new SceneObject("plain").AddComponent<Plain>();
        });
        host.Engine.Scenes.SceneLoaded += _ =>
        {
            loadedEvents++;
            // Reading the flag inside the handler proves that the builder's components were awake
            // before SceneLoaded was raised.
            allAwakeAtEvent = host.Engine.Scenes.FindObjectOfType<Plain>()!.AwakeSeenBeforeLoaded;
        };

        host.Engine.Scenes.Load(0);
        Keeper first = Keeper.Instance!;
        Plain firstPlain = host.Engine.Scenes.FindObjectOfType<Plain>()!;
        host.Step();

        host.Engine.Scenes.Reload();
        host.Step();

        Assert.Equal(2, loadedEvents);
        Assert.True(allAwakeAtEvent);
        Assert.Same(first, Keeper.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(host.Engine.Scenes.FindObjectsOfType<Keeper>());
        Assert.True(firstPlain.IsDestroyed);
        // Only the first scene's Plain has gone; the one built by the reload is still alive.
        Assert.Equal(1, Plain.Destroyed);
        Assert.NotSame(firstPlain, host.Engine.Scenes.FindObjectOfType<Plain>());
        Assert.Equal(2, host.Engine.Scenes.ActiveScene!.LoadNumber);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        host.Engine.Scenes.Register(3, "level", _ => builds++);
        host.Engine.Scenes.Load(3);
        var obj = new SceneObject("asker");
        obj.AddComponent<ReloadOnUpdate>();
        host.Step();
        // One build comes from the direct Load and one from the Reload asked for during the step.
        // The asker was created after the first load, so it goes with that scene.
        Assert.Equal(2, builds);
        Assert.True(obj.IsDestroyed);
    }

    private sealed class ReloadOnUpdate : Component
    {
        protected override void Update()
        {
            Engine.Scenes.Reload();
            // Reload returns with the old scene still standing, so the rest of this Update can go
            // on using its own object.
            Assert.False(IsDestroyed);
        }
    }

    [Fact]
    public void Unknown_build_index_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.Load(9));
    }
}
