/*
 * Builds a headless scene under steady load from components, routines and tweens, then advances it
 * one fixed step per Frame call. The constructor does all the creating and settling, so Frame
 * measures running work only. The owner must call Dispose, which ends the host.
 */
using System.Collections;
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Benchmarks.Engine;

/// <summary>A scene of 2,000 updating components, 200 running routines and 500 running tweens.</summary>
public sealed class EngineFrameScene : IDisposable
{
    public EngineFrameScene(int updaters = 2000, int routines = 200, int tweens = 500)
    {
        Host = new HeadlessHost();
        for (int i = 0; i < updaters; i++)
        {
            var obj = new SceneObject("spinner");
            obj.AddComponent<Spinner>();
        }
        for (int i = 0; i < routines; i++)
        {
            var obj = new SceneObject("routine");
            var r = obj.AddComponent<RoutineOwner>();
            // Even indexes resume every frame and odd ones wait 0.1 s, 100 of each by default;
            // neither ever finishes.
            r.StartRoutine(i % 2 == 0 ? RoutineOwner.EveryFrame() : RoutineOwner.EveryTenth());
        }
        for (int i = 0; i < tweens; i++)
        {
            var obj = new SceneObject("tween");
            // Durations run from 1.0 s to 1.6 s (i = 6 gives 1 + 6 * 0.1), so the tweens do not
            // all turn round together.
            obj.Transform.TweenLocalPosition(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        // Let start-up allocations (first Start calls, pooled waits, list growth) settle.
        Host.Step(120);
    }

    public HeadlessHost Host { get; }

    public void Frame() => Host.Engine.RunFrame(HeadlessHost.FrameSeconds);

    public void Dispose() => Host.Dispose();

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Engine.Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
        }
    }

    private sealed class RoutineOwner : Component
    {
        public static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        public static IEnumerator EveryTenth()
        {
            while (true) yield return Wait.Seconds(0.1f);
        }
    }
}
