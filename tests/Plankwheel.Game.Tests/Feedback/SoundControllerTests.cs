/*
 * Tests SoundController by the voices that reach the recording backend and by its limiter slots,
 * the Timers. A play first has to pass canSound and the stored sound setting; the indexed and
 * random-pick plays then also need a free slot when the limiter is on. A slot is taken for the
 * length of the clip plus extraAudioDelay and counts down with the frames. Most tests use
 * FeedbackWorld.Sound, whose clips last 0.25 s (A), 0.5 s (B) and 0.125 s (C). These lengths and
 * most of the steps are exact in binary, which is why timers can be compared without a tolerance.
 */
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Feedback;

public class SoundControllerTests
{
    /// <summary>Every play operation once; the limiter is off, so each plays unless a gate stops it.</summary>
    private static void PlayEveryOperation(FeedbackWorld w, SoundController s)
    {
        // Both clips are real, so a random pick cannot fail and every call below counts as one
        // play when nothing stops it.
        var random = new RandomSounds { sounds = [w.ClipA, w.ClipB] };
        s.PlaySound(w.ClipA);
        s.PlaySound(1);
        s.PlaySound(new[] { w.ClipA, w.ClipB });
        s.PlaySound(random);
        s.PlaySoundUnrestricted(w.ClipA, 0.5f);
        s.PlaySoundUnrestricted(w.ClipA);
        s.PlaySoundUnrestricted(new[] { w.ClipA, w.ClipB });
        s.PlaySoundUnrestricted(random);
        s.PlaySoundUnpitched(w.ClipB, 1.2f);
    }

    [Theory]
    [InlineData(true, null, 9)] // nothing stored: sound is on by default
    [InlineData(true, 1f, 9)]
    [InlineData(false, 1f, 0)] // the construction default of canSound
    [InlineData(true, -1f, 0)]
    [InlineData(true, 0f, 0)]
    public void Every_operation_is_gated_by_canSound_and_the_stored_sound_setting(bool canSound, float? stored, int plays)
    {
        using var w = new FeedbackWorld();
        if (stored is float value) w.Engine.Settings.SetFloat(Constants.SoundStatePrefsTag, value);
        SoundController s = w.Sound(c => c.canSound = canSound);
        PlayEveryOperation(w, s);
        Assert.Equal(plays, w.Audio.Plays.Count);
        // A controller made without FeedbackWorld.Sound is silent until canSound is set.
        Assert.False(new SoundController().canSound);
    }

    [Fact]
    public void The_gate_is_read_anew_on_every_call()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound();
        s.PlaySound(w.ClipA);
        // Written between two calls of the same frame, so a setting cached per frame or at waking
        // would let the second play through and give 3.
        AppData.Sound = -1f;
        s.PlaySound(w.ClipA);
        AppData.Sound = 1f;
        s.PlaySound(w.ClipA);
        Assert.Equal(2, w.Audio.Plays.Count);
    }

    [Fact]
    public void With_no_limiter_slots_only_the_indexed_and_random_pick_plays_are_silenced()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c =>
        {
            c.limitAudioCount = true;
            c.maxAudioCount = 0;
        });
        // With zero slots none can ever be free, so these three forms are always dropped.
        s.PlaySound(0);
        s.PlaySound(new[] { w.ClipA });
        s.PlaySound(new RandomSounds { sounds = [w.ClipA] });
        Assert.Empty(w.Audio.Plays);

        PlayEveryOperation(w, s);
        // Nine operations less the three that ask the limiter.
        Assert.Equal(6, w.Audio.Plays.Count);
    }

    [Fact]
    public void One_free_slot_lets_the_first_of_two_plays_in_a_frame_through_and_frees_after_the_clip_and_the_extra_delay()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c =>
        {
            c.limitAudioCount = true;
            c.maxAudioCount = 1;
            c.extraAudioDelay = 0.25f;
        });
        // Clip A takes the only slot for 0.25 + 0.25 = 0.5 s, so clip B in the same frame finds
        // none and is dropped without touching the timer.
        s.PlaySound(0);
        s.PlaySound(1);
        Assert.Equal([w.ClipA], w.Audio.Plays.Select(static p => p.Clip));
        Assert.Equal([0.5f], s.Timers.ToArray());

        // Any source's rate-limited play shares the slots.
        s.PlaySound(new[] { w.ClipB });
        Assert.Single(w.Audio.Plays);

        // A slot whose time has come down to exactly 0 is free.
        w.Step(3, 0.125f);
        s.PlaySound(1);
        Assert.Single(w.Audio.Plays);
        w.Step(1, 0.125f);
        Assert.Equal(0f, s.Timers[0]);
        s.PlaySound(1);
        Assert.Equal([w.ClipA, w.ClipB], w.Audio.Plays.Select(static p => p.Clip));
        Assert.Equal(0.75f, s.Timers[0]);
    }

    [Fact]
    public void The_random_pick_comes_before_the_limiter_and_a_dropped_play_leaves_the_slots_alone()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c =>
        {
            c.limitAudioCount = true;
            c.maxAudioCount = 2;
            c.extraAudioDelay = 0.125f;
        });
        AudioClip[] choice = [w.ClipA, w.ClipB, w.ClipC];
        s.PlaySound(choice);
        s.PlaySound(choice);
        Assert.Equal(2, w.Audio.Plays.Count);
        // Each slot holds the picked clip's own length.
        Assert.Equal(w.Audio.Plays.Select(static p => p.Clip.Length + 0.125f), s.Timers.ToArray());

        // A copy, so that the later comparison sees the slots as they were before the dropped
        // plays.
        float[] before = s.Timers.ToArray();
        int draws = w.Engine.Random.DrawCount;
        s.PlaySound(choice);
        s.PlaySound(new RandomSounds { sounds = choice });
        Assert.Equal(2, w.Audio.Plays.Count);
        // One draw per dropped call, for its pick. Asking the limiter first would skip these draws
        // and shift every later random result of a seeded engine.
        Assert.Equal(draws + 2, w.Engine.Random.DrawCount);
        Assert.Equal(before, s.Timers.ToArray());
    }

    [Fact]
    public void With_the_limiter_off_the_slots_are_neither_asked_nor_counted_down()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c =>
        {
            c.limitAudioCount = true;
            c.maxAudioCount = 1;
        });
        s.PlaySound(0);
        // The slot still holds 0.25 s from the play above. While the limiter is off the next two
        // plays pass without using it, and thirty frames do not count it down.
        s.limitAudioCount = false;
        s.PlaySound(0);
        s.PlaySound(0);
        Assert.Equal(3, w.Audio.Plays.Count);
        w.Step(30);
        Assert.Equal(0.25f, s.Timers[0]);

        s.limitAudioCount = true;
        // Turning the limiter back on finds the slot as it was left, so this play is dropped until
        // one step of 0.25 s frees it.
        s.PlaySound(0);
        Assert.Equal(3, w.Audio.Plays.Count);
        w.Step(1, 0.25f);
        s.PlaySound(0);
        Assert.Equal(4, w.Audio.Plays.Count);
    }

    [Fact]
    public void Indexed_sounds_get_a_random_pitch_and_given_pitch_sounds_the_caller_s_on_their_own_sources()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c =>
        {
            c.minPitch = 0.8f;
            c.maxPitch = 1.3f;
        });
        var pitches = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            s.PlaySound(2);
            pitches.Add(w.Audio.Plays[^1].Pitch);
        }
        Assert.All(pitches, static p => Assert.InRange(p, 0.8f, 1.3f));
        // Random floats rarely repeat, so 30 of 40 leaves room for chance while still catching a
        // fixed pitch or a few steps.
        Assert.True(pitches.Distinct().Count() > 30);

        s.PlaySoundUnpitched(w.ClipB, 1.2f);
        Assert.Equal(1.2f, w.Audio.Plays[^1].Pitch);
        Assert.Equal(1.2f, s.OneShotAudioSourceUnpitched.Pitch);
        s.PlaySoundUnrestricted(w.ClipA, 0.4f);
        // The unrestricted play goes to the general source with the given volume, at normal pitch
        // and without looping.
        Assert.Equal((w.ClipA, 0.4f, 1f, false), w.Audio.Plays[^1]);
        Assert.True(s.OneShotAudioSourse.IsPlaying);

        s.usePitch = false;
        // With usePitch off the source keeps the pitch it last had, here a random one from the
        // loop, so the test sets a known value first.
        s.OneShotAudioSourcePitch.Pitch = 1f;
        s.PlaySound(2);
        Assert.Equal(1f, w.Audio.Plays[^1].Pitch);
    }

    /// <summary>
    /// The rows follow 1.5 + value / 2 + 1.5 for each lap. Up to 14 there is no lap, 15 and 27 have
    /// one, 28 and 29 have two: 15 gives 1.5 + 7.5 + 1.5 = 10.5 and 28 gives 1.5 + 14 + 3 = 18.5.
    /// Note that 14 itself does not yet count as a lap, while 28 does.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 2.0f)]
    [InlineData(14, 8.5f)]
    [InlineData(15, 10.5f)]
    [InlineData(27, 16.5f)]
    [InlineData(28, 18.5f)]
    [InlineData(29, 19.0f)]
    public void PitchPower_rises_by_half_a_step_and_by_laps_of_fourteen(int value, float expected)
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound();
        Assert.Equal(0.01f, s.PitchPowerPerfectSound);
        Assert.Equal(expected, s.PitchPower(value));
        Assert.Equal(expected, s.PitchPowerPerfectSound);
        // The reset goes to 0, not back to the 0.01 a new controller starts with.
        s.ResetCounterElements();
        Assert.Equal(0f, s.PitchPowerPerfectSound);
    }

    [Fact]
    public void StopSounds_stops_the_general_source_and_the_music_only()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound();
        s.MainThemeAudioSourse.Clip = w.ClipB;
        s.MainThemeAudioSourse.Play();
        // Each of the three plays uses another source: the clip the general one, the index the
        // pitched one and the last the unpitched one.
        s.PlaySound(w.ClipA);
        s.PlaySound(0);
        s.PlaySoundUnpitched(w.ClipB, 1f);
        s.StopSounds();
        Assert.False(s.OneShotAudioSourse.IsPlaying);
        Assert.False(s.MainThemeAudioSourse.IsPlaying);
        Assert.True(s.OneShotAudioSourcePitch.IsPlaying);
        Assert.True(s.OneShotAudioSourceUnpitched.IsPlaying);
    }

    [Fact]
    public void The_first_controller_lives_through_reloads_with_its_slots_and_each_copy_removes_only_itself()
    {
        using var w = new FeedbackWorld();
        SoundController? first = null;
        w.LoadScene(_ =>
        {
            // Built on every load, so each reload brings a real second controller, while first
            // keeps the one from the first load.
            SoundController s = w.Sound(c =>
            {
                c.limitAudioCount = true;
                c.maxAudioCount = 2;
            });
            first ??= s;
        });
        Assert.Same(first, SoundController.Instance);
        first!.PlaySound(1);

        w.Reload();
        w.Reload();
        Assert.Same(first, SoundController.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(2, w.Log.Count(LogLevel.Info, "More than one SoundController"));
        // The copies' objects stay; only their controllers went.
        var copy = w.Engine.Scenes.FindObjectsOfType<AudioSource>().Where(a => !a.SceneObject.IsPersistent).ToList();
        // Only the four sources of the latest copy are left; those of the copy before it went with
        // its scene.
        Assert.Equal(4, copy.Count);
        Assert.Single(w.Engine.Scenes.FindObjectsOfType<SoundController>());
        // The slot took 0.5 s for clip B and went on counting through both reloads, which run one
        // frame each.
        Assert.Equal(0.5f - 2 * (1f / 60f), first.Timers[0], 4);

        first.maxAudioCount = 3;
        // Rebuilds the slots to the new maxAudioCount with all of them free, so the time left in
        // the first slot is gone.
        first.ActivateSounds();
        Assert.Equal([0f, 0f, 0f], first.Timers.ToArray());
    }

    [Fact]
    public void Missing_clips_are_logged_instead_of_breaking_the_caller()
    {
        using var w = new FeedbackWorld();
        SoundController s = w.Sound(c => c.brickSounds = [w.ClipA]);
        // The index lies past the single brick sound. This, the empty array and the null clip each
        // log one error and return without playing.
        s.PlaySound(5);
        s.PlaySoundUnrestricted(Array.Empty<AudioClip>());
        // The cast picks the overload for a single clip, as a bare null would fit several.
        s.PlaySound((AudioClip)null!);
        Assert.Empty(w.Audio.Plays);
        Assert.Equal(3, w.Log.Lines.Count(static l => l.Level == LogLevel.Error));
    }
}
