/*
 * Checks that frames allocate no managed memory once the engine has warmed up. The test fills a
 * scene with 50 each of spinning, waiting and tweened objects, steps 120 frames so that first-time
 * work is over, then measures 300 more on the same thread.
 */
using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.Tests.Scenes;

public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 1, 0), 1f);

        protected override void LateUpdate() => Transform.LocalPosition += Vector3.UnitX * 0.001f;
    }

    private sealed class Waiter : Component
    {
        public bool Flag;

        public IEnumerator Loop()
        {
            // Made once outside the loop, since a new one on each pass would itself be an
            // allocation. The predicate flips Flag at every check, so a wait ends after one or two
            // checks.
            var until = new WaitUntil(() => Flag = !Flag);
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.05f);
                yield return Wait.EndOfFrame;
                yield return until;
            }
        }
    }

    [Fact]
    public void A_steady_frame_with_updates_routines_delayed_calls_and_tweens_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 50; i++)
        {
            new SceneObject("spinner").AddComponent<Spinner>();
            var w = new SceneObject("waiter").AddComponent<Waiter>();
            w.StartRoutine(w.Loop());
            new SceneObject("tweened").Transform.TweenLocalPosition(new Vector3(1, 2, 3), 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        host.Step(120);

        long allocated = ThreadAllocations.During(() => host.Step(300));

        Assert.Equal(0, allocated);
    }
}
