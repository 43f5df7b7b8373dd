/*
 * Exercises the recorder inside a running race world. It is installed in the beforeLaunch
 * callback, which also hands the recorder out to the test, and from then on it notes frames as the
 * world steps. One test measures allocations over a stretch of recorded frames, the other restarts
 * the game in mid-race and checks which load the finished replay belongs to.
 */
using Plankwheel.Game.Replays;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Replays;

public class ReplayRecorderTests
{
    [Fact]
    public void Recording_a_race_allocates_nothing_per_frame()
    {
        RacerLevel level = new RacerLevel().Ground(-6f, 150f, width: 20f);
        ReplayRecorder? recorder = null;
        using var world = new RacerWorld(level, bots: 4, beforeLaunch: e => recorder = ReplayRecorder.Install(e, null, null, autoplay: false));
        // The measurement covers whole world steps and not just the recorder, so these animations
        // are switched off to keep them out of the count.
        foreach (TapToPlayAnim hand in world.Engine.Scenes.FindObjectsOfType<TapToPlayAnim>(includeInactive: true)) hand.Enabled = false;
        world.Race();
        // 240 frames run before the measuring begins, so that start-up allocations fall outside
        // it.
        world.Step(240);

        long allocated = ThreadAllocations.During(() => world.Step(240));

        Assert.True(recorder!.IsRecording);
        // The two stretches make 480 frames, so a count above that shows that frames from before
        // them were recorded too.
        Assert.True(recorder.FrameCount > 480);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_reload_before_the_attempt_ends_drops_its_recording_and_the_next_attempt_is_recorded_from_that_load()
    {
        RacerLevel level = new RacerLevel().Ground(-6f, 12f);
        ReplayRecorder? recorder = null;
        using var world = new RacerWorld(level, beforeLaunch: e => recorder = ReplayRecorder.Install(e, null, null, autoplay: false));
        world.Race();
        world.Step(30);
        // Outside a frame the reload happens at once.
        world.Manager.RestartTheGame();
        // Read before the next step: this is the frame number the new recording must start from.
        int loadFrame = world.Engine.Time.FrameCount;
        world.Step();

        Assert.Null(recorder!.Last);
        world.Race();
        Assert.True(world.StepUntil(() => recorder.Last is not null, 900), "The attempt never ended.");
        Replay replay = recorder.Last!;

        Assert.False(replay.Start.FirstLoad);
        Assert.Equal(loadFrame, replay.Start.Clock.FrameCount);
        // The length equals the frames passed since the reload, so none of the 30 frames or more
        // from before it are left in the recording.
        Assert.Equal(world.Engine.Time.FrameCount - loadFrame, replay.Frames.Length);
        Assert.True(replay.TapFrame >= 0 && replay.RaceStartFrame > replay.TapFrame);
    }
}
