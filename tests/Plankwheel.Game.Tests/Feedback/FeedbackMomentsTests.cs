/*
 * Checks that sounds and vibrations come at the right moments of play. The first test runs the
 * real game scene under the autopilot and, for each frame, compares the growth of the score and of
 * the planks laid with the clips and shakes recorded in that same frame. The second loses a race
 * in the lighter flow world and expects a single strong shake and no new sound. Recorders are
 * attached before the scene is launched, so nothing played or shaken from the start is missed.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Levels;

namespace Plankwheel.Game.Tests.Feedback;

/// <summary>The real game scene on a shipped level, played by the autopilot, with every voice and shake recorded per frame.</summary>
public class FeedbackMomentsTests
{
    /// <summary>
    /// Both requests are matched by equality, so their numbers must be exactly those the game
    /// sends.
    /// </summary>
    private static readonly ShakeRequest Light = new(50f / 255f, 0.025f);
    private static readonly ShakeRequest Strong = new(75f / 255f, 0.075f);

    [Fact]
    public void An_autoplayed_win_sounds_and_shakes_at_the_moments_of_the_feedback_table()
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = 1,
            ThrowOnComponentError = true,
            ErrorsToConsole = false,
            ContentDirectories = [RepositoryContent.Directory],
        });
        Engine.Engine engine = host.Engine;
        var audio = new RecordingAudioBackend();
        AudioSystem.Of(engine).Backend = audio;
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var shakes = new List<ShakeRequest>();
        HapticShake.Of(engine).Requested += shakes.Add;
        GameScene.Register(engine);
        Autopilot.Install(engine);
        GameScene.Launch(engine, level: 0, attempts: 1);

        int pickups = 0, placements = 0, placeSounds = 0, winFrames = 0;
        // The frame limit ends the run if the autopilot never quits; the assert after the loop
        // then reports it.
        for (int frame = 0; frame < 6000 && !engine.QuitRequested; frame++)
        {
            // Held across the step because a frame may replace the manager, and counters of two
            // different managers cannot be subtracted.
            GameManager? before = GameManager.Instance;
            int score = before?.Score ?? 0, placed = before?.PlanksPlaced ?? 0, plays = audio.Plays.Count, shaken = shakes.Count;
            // The log keeps its lines, so a win counts as new only in the frame where the message
            // first appears.
            bool won = log.Contains(LogLevel.Info, "Game Win");
            host.Step();
            SoundController sound = SoundController.Instance!;
            GameManager? manager = GameManager.Instance;
            // A replaced or missing manager counts as no pickups; a score going from 3 to 5 under
            // the same one counts as two.
            int picked = manager == before && manager is not null ? manager.Score - score : 0;
            int put = manager == before && manager is not null ? manager.PlanksPlaced - placed : 0;
            // Skips the plays recorded before this frame and leaves out the theme, so only this
            // frame's effects are counted.
            var played = audio.Plays.Skip(plays).Where(p => p.Clip != sound.MainThemeAudioSourse.Clip).Select(static p => p.Clip).ToList();
            List<ShakeRequest> frameShakes = shakes.Skip(shaken).ToList();
            bool winsNow = !won && log.Contains(LogLevel.Info, "Game Win");

            // Each pickup knocks and buzzes lightly in its own frame; each plank laid buzzes, and sounds unless the limiter holds it.
            Assert.Equal(picked, played.Count(c => c == sound.woodPickUpSound));
            int placing = played.Count(c => c == sound.brickSounds[sound.WoodPlaceSoundType]);
            Assert.InRange(placing, 0, put);
            // Pickups and placements share the light shake and it is not limited: one pickup and
            // two planks in a frame need three.
            Assert.Equal(picked + put, frameShakes.Count(static s => s == Light));
            if (winsNow)
            {
                winFrames++;
                Assert.Equal(1, played.Count(c => c == sound.winSound));
                Assert.Equal(2, frameShakes.Count(static s => s == Strong));
            }
            else
            {
                Assert.DoesNotContain(sound.winSound, played);
                Assert.DoesNotContain(Strong, frameShakes);
            }
            pickups += picked;
            placements += put;
            placeSounds += placing;
        }

        Assert.True(engine.QuitRequested, "The autopilot did not finish its attempt.");
        Assert.Equal(1, winFrames);
        Assert.True(pickups > 0 && placements > 0, $"{pickups} pickups and {placements} planks laid");
        // The limiter may drop some placement sounds but not all of them, and there can be no more
        // sounds than planks.
        Assert.InRange(placeSounds, 1, placements);
        Assert.True(audio.Plays.Any(static p => p.Loop), "the theme plays");
    }

    [Fact]
    public void A_loss_buzzes_strongly_and_plays_no_sound()
    {
        using var world = new Flow.FlowWorld();
        var audio = new RecordingAudioBackend();
        AudioSystem.Of(world.Engine).Backend = audio;
        var shakes = new List<ShakeRequest>();
        HapticShake.Of(world.Engine).Requested += shakes.Add;
        world.Launch();
        world.Race();
        // Looped plays are left out so that the theme cannot change the count.
        int plays = audio.Plays.Count(static p => !p.Loop);
        // Drops whatever the launch and race start requested, so the list holds only what the loss
        // causes.
        shakes.Clear();
        world.Manager.GameOver();
        Assert.Equal([Strong], shakes);
        Assert.Equal(plays, audio.Plays.Count(static p => !p.Loop));
    }
}
