/*
 * Runs one headless scene through half a second of play, a second of pause and another half second
 * of play. A falling crate, routines on game and real waits, and three tweens with different
 * clocks all move before the pause. A snapshot of their values must be unchanged after the paused
 * frames, while real time and the tween set to run while paused go on.
 */
using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tests.Physics;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.Tests.Timing;

public class PauseTests
{
    private sealed class Ticker : Component
    {
        public int FixedSteps;
        public int GameSecondsPassed;
        public int RealSecondsPassed;

        protected override void FixedUpdate() => FixedSteps++;

        public void Begin()
        {
            StartRoutine(Every(() => Wait.Seconds(0.25f), () => GameSecondsPassed++));
            StartRoutine(Every(() => Wait.RealSeconds(0.25f), () => RealSecondsPassed++));
        }

        /// <summary>
        /// Takes a factory because each pass needs a new wait object to yield.
        /// </summary>
        private static IEnumerator Every(Func<object> wait, Action tick)
        {
            while (true)
            {
                yield return wait();
                tick();
            }
        }
    }

    [Fact]
    public void A_paused_clock_stops_game_and_unscaled_time_steps_bodies_tweens_and_routines_and_the_resume_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        Engine engine = host.Engine;
        Ticker ticker = new SceneObject("ticker").AddComponent<Ticker>();
        ticker.Begin();
        BoxCollider crate = Build.Box("crate", new Vector3(0f, 20f, 0f), Vector3.One);
        Rigidbody body = crate.SceneObject.AddComponent<Rigidbody>();
        var scaled = new SceneObject("scaled");
        var unscaled = new SceneObject("unscaled");
        var screen = new SceneObject("screen");
        scaled.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear);
        unscaled.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear).SetUnscaled();
        screen.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear).SetRunWhilePaused();
        // 30 frames of 1/60 s make 0.5 s, enough for two quarter-second ticks to fall due and for
        // a 2 s tween to cover a quarter of its way.
        host.Step(30);

        // Tuples compare by value, so a single Equal after the pause checks all ten readings
        // exactly.
        var before = (engine.Time.Time, engine.Time.UnscaledTime, engine.Time.FixedTime, ticker.FixedSteps, ticker.GameSecondsPassed, ticker.RealSecondsPassed,
            crate.Transform.Position, body.Velocity, scaled.Transform.LocalPosition, unscaled.Transform.LocalPosition);
        float realBefore = engine.Time.RealTime;
        float screenBefore = screen.Transform.LocalPosition.X;
        // Shows that things were moving, since a scene at rest would pass the pause check without
        // proving anything.
        Assert.True(before.Position.Y < 20f && before.FixedSteps > 0 && before.GameSecondsPassed > 0);

        engine.Time.Paused = true;
        host.Step(60);
        Assert.Equal(before, (engine.Time.Time, engine.Time.UnscaledTime, engine.Time.FixedTime, ticker.FixedSteps, ticker.GameSecondsPassed,
            ticker.RealSecondsPassed, crate.Transform.Position, body.Velocity, scaled.Transform.LocalPosition, unscaled.Transform.LocalPosition));
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(realBefore + 1f, engine.Time.RealTime, 3);
        // The interface's tween went on through the pause.
        Assert.Equal(screenBefore + 5f, screen.Transform.LocalPosition.X, 2);

        engine.Time.Paused = false;
        host.Step(30);
        Assert.Equal(before.Time + 0.5f, engine.Time.Time, 3);
        Assert.Equal(before.UnscaledTime + 0.5f, engine.Time.UnscaledTime, 3);
        Assert.True(ticker.FixedSteps > before.FixedSteps && crate.Transform.Position.Y < before.Position.Y);
        // Two half seconds of play make 1 s of a 2 s tween, so x is 5. Had the paused second
        // counted, it would be at 10.
        Assert.Equal(5f, scaled.Transform.LocalPosition.X, 2);
        Assert.Equal(5f, unscaled.Transform.LocalPosition.X, 2);
    }
}
