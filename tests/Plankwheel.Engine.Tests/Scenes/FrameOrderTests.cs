/*
 * Checks when the engine calls components, routines and modules within a frame, and how
 * activation, destruction and time settings change that. Recorder and Probe write into one shared
 * list of names, so a single comparison proves the order of component callbacks and module calls
 * together. Counter only counts its callbacks, which suits the tests about active flags, prefabs
 * and finds. Frames run only when a test calls host.Step, so whatever is asserted before a step
 * must have happened inside the call just made.
 */
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start()
        {
            Calls.Add("Start");
            StartRoutine(EndOfFrames());
        }

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void Update()
        {
            Calls.Add("Update");
            // The condition holds in one frame only, so "Routine" is recorded once: the test
            // expects it between Update and LateUpdate of the second frame.
            if (Engine.Time.FrameCount == 1) StartRoutine(NextFrame());
        }

        protected override void LateUpdate() => Calls.Add("LateUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");

        /// <summary>
        /// Started once from Start, it loops for as long as its component lives and adds one entry
        /// per frame, after Draw.
        /// </summary>
        private System.Collections.IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Calls.Add("EndOfFrame");
            }
        }

        private System.Collections.IEnumerator NextFrame()
        {
            yield return null;
            Calls.Add("Routine");
        }
    }

    /// <summary>
    /// Being a module and not a component, it is called by the engine itself and goes on recording
    /// after the recorder's object is destroyed.
    /// </summary>
    private sealed class Probe : EngineModule
    {
        private readonly Recorder _recorder;

        public Probe(Recorder recorder) => _recorder = recorder;

        public override void FixedStep(float deltaTime) => _recorder.Calls.Add("Physics");

        public override void Draw() => _recorder.Calls.Add("Draw");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_with_fixed_steps_due_by_game_time()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("recorder");
        var rec = obj.AddComponent<Recorder>();
        host.Engine.AddModule(new Probe(rec));
        // Both calls come from within AddComponent, before any frame has run; Start is held back
        // until the first step.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);
        rec.Calls.Clear();

        // 0.03 s frames against a 0.02 s step: one step, then two, then one (0.03, 0.06, 0.09 of game time).
        host.Step(1, 0.03f);
        Assert.Equal(["Start", "FixedUpdate", "Physics", "Update", "LateUpdate", "Draw", "EndOfFrame"], rec.Calls);
        rec.Calls.Clear();

        host.Step(1, 0.03f);
        Assert.Equal(
            ["FixedUpdate", "Physics", "FixedUpdate", "Physics", "Update", "Routine", "LateUpdate", "Draw", "EndOfFrame"],
            rec.Calls);
        rec.Calls.Clear();

        // Destroy marks the object at once, so finds skip it, but OnDisable and OnDestroy wait
        // until after Draw of the next step. In that frame the object gets no FixedUpdate or
        // Update, while the module still steps and draws.
        obj.Destroy();
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Engine.Scenes.FindObjectOfType<Recorder>());
        host.Step(1, 0.03f);
        Assert.Equal(["Physics", "Draw", "OnDisable", "OnDestroy"], rec.Calls);
    }

    [Fact]
    public void Frame_delta_is_capped_and_scaled()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0.5f;
        host.Step(1, 2f);
        // The cap comes before the scale: 2 s is cut to 1/3 s, then halved to 1/6 s. Scaling first
        // would give 1 s, capped to 1/3 s.
        Assert.Equal(1f / 3f, host.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, host.Engine.Time.DeltaTime, 5);
    }

    private sealed class Counter : Component
    {
        public int Starts;
        public int Updates;
        public int Enables;
        public int Disables;

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Active_flags_drive_enable_disable_and_updates_of_the_whole_subtree()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var c = child.AddComponent<Counter>();
        host.Step();
        Assert.Equal((1, 1, 1), (c.Enables, c.Starts, c.Updates));

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Three frames under an inactive parent add no updates, and OnDisable is counted once, not
        // once per frame.
        host.Step(3);
        Assert.Equal((1, 1), (c.Disables, c.Updates));

        parent.SetActive(true);
        host.Step();
        // Coming back raises OnEnable a second time, but Start stays at 1 because it runs once in
        // a component's life.
        Assert.Equal((2, 1, 2), (c.Enables, c.Starts, c.Updates));

        c.Enabled = false;
        host.Step();
        Assert.Equal((2, 2), (c.Disables, c.Updates));
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_builders_set_fields_first()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("off");
        // The object must be inactive before the component is added, or OnEnable would run inside
        // AddComponent.
        obj.SetActive(false);
        var c = obj.AddComponent<Counter>();
        Assert.Equal(0, c.Enables);
        obj.SetActive(true);
        Assert.Equal(1, c.Enables);

        var prefab = new Prefab("thing", root => root.AddComponent<Counter>().Updates = 100);
        var copy = prefab.Instantiate(obj.Transform);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Enables);
        // No frame is stepped, so Updates still holds exactly the 100 that the builder wrote.
        Assert.Equal(100, copy.GetComponent<Counter>()!.Updates);
        Assert.Same(obj.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Finds_follow_creation_order_and_skip_destroyed_and_inactive()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Counter>();
        var b = new SceneObject("b").AddComponent<Counter>();
        var c = new SceneObject("c").AddComponent<Counter>();
        Assert.Equal([a, b, c], host.Engine.Scenes.FindObjectsOfType<Counter>());
        a.SceneObject.Destroy();
        c.SceneObject.SetActive(false);
        Assert.Equal([b], host.Engine.Scenes.FindObjectsOfType<Counter>());
        // The flag brings back c, which is merely inactive, but not a, which is destroyed even
        // though no frame has run since.
        Assert.Equal([b, c], host.Engine.Scenes.FindObjectsOfType<Counter>(includeInactive: true));
    }
}
