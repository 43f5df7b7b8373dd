/*
 * Runs the sound and haptics controllers that FeedbackObjects builds for the game's scenes, and
 * reads what they did from recorders: the audio backend's list of plays, the camera shake requests
 * and the emulated Android calls. FeedbackWorld puts the recorders in place, so it has to exist
 * before a controller is created. The allocation test uses a bare host instead, so that it
 * measures the frames without those recorders.
 */
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Feedback;

public class FeedbackObjectsTests
{
    private static readonly GameSounds Sounds = GameSounds.Create();

    [Fact]
    public void The_theme_follows_the_sound_switch_and_a_reloaded_copy_of_the_controller_stays_silent()
    {
        using var w = new FeedbackWorld();
        SoundController? first = null;
        w.LoadScene(_ => first ??= FeedbackObjects.CreateSoundController(Sounds));
        w.Step();
        Assert.True(first!.MainThemeAudioSourse.IsPlaying);
        Assert.True(w.Audio.Plays.Single(p => p.Clip == Sounds.MainTheme).Loop);

        // The switch is a number: -1 is off and 1 is on.
        AppData.Sound = -1f;
        w.Step();
        Assert.False(first.MainThemeAudioSourse.IsPlaying);
        AppData.Sound = 1f;
        w.Step();
        Assert.True(first.MainThemeAudioSourse.IsPlaying);

        w.Reload();
        w.Step(5);
        Assert.Same(first, SoundController.Instance);
        // One play from the first load and one from switching the sound back on; the reload adds
        // no third.
        Assert.Equal(2, w.Audio.Count(Sounds.MainTheme));

        // StopSounds keeps the music off until sound is next switched on.
        first.StopSounds();
        w.Step(5);
        Assert.False(first.MainThemeAudioSourse.IsPlaying);
    }

    [Fact]
    public void A_plank_put_down_every_frame_sounds_at_most_every_clip_length_plus_the_gap_and_never_overlaps()
    {
        using var w = new FeedbackWorld();
        SoundController sound = FeedbackObjects.CreateSoundController(Sounds);
        var starts = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            int before = w.Audio.Plays.Count;
            sound.PlaySound(sound.WoodPlaceSoundType);
            // A call that got through shows as growth of the recorder's list; a dropped one leaves
            // the count as it was.
            if (w.Audio.Plays.Count > before) starts.Add(w.Engine.Time.Time);
            w.Step();
        }
        float held = Sounds.WoodPlace[sound.WoodPlaceSoundType].Length + FeedbackObjects.ExtraAudioDelay;
        // The 120 frames last two seconds. One start either way allows for the start at time zero
        // and for starts falling on whole frames: were held 0.3, the range would be 5 to 7.
        Assert.InRange(starts.Count, (int)(2f / held) - 1, (int)(2f / held) + 1);
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= held - 1e-4f);
        Assert.All(w.Audio.Plays, p => Assert.InRange(p.Pitch, FeedbackObjects.MinPitch, FeedbackObjects.MaxPitch));
    }

    [Fact]
    public void The_scene_s_haptics_let_both_strong_feedbacks_of_a_win_through()
    {
        using var w = new FeedbackWorld();
        HapticFeedbackController haptics = FeedbackObjects.CreateHapticFeedbackController();
        var shakes = new List<ShakeRequest>();
        HapticShake.Of(w.Engine).Requested += shakes.Add;
        haptics.MakeHapticFeedback(0);
        haptics.MakeHapticFeedback(2);
        haptics.MakeHapticFeedback(2);
        // Strengths are amplitudes out of 255 and durations are milliseconds turned into seconds.
        // The repeated last entry is the point: a per-second limit would have dropped it.
        Assert.Equal([new(50f / 255f, 0.025f), new(75f / 255f, 0.075f), new(75f / 255f, 0.075f)], shakes);
    }

    [Fact]
    public void Off_android_the_scene_s_haptics_run_on_a_device_that_runs_the_game_s_activity()
    {
        using var w = new FeedbackWorld(new EmulatedAndroidDevice { SdkInt = 26, HasAmplitudeControl = false });
        FeedbackObjects.CreateHapticFeedbackController();

        // The vibrator comes from the game's activity.
        Assert.Contains(w.Android.Calls, c => c.Member == "getSystemService" && c.ClassName == FeedbackObjects.ActivityClassName);
        // The device stays the one the test chose.
        Assert.Equal((26, false), (w.Android.Device.SdkInt, w.Android.Device.HasAmplitudeControl));
    }

    [Fact]
    public void Steady_frames_of_the_feedback_objects_allocate_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plankwheel-feedback-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Engine.HeadlessHost(new Engine.EngineOptions { DataDirectory = dir, ErrorsToConsole = false });
            SoundController sound = FeedbackObjects.CreateSoundController(Sounds);
            HapticFeedbackController haptics = FeedbackObjects.CreateHapticFeedbackController();
            haptics.limitHapticsCount = true;
            new Engine.Scenes.SceneObject("Analytics").AddComponent<Plankwheel.Game.Analytics.AnalyticsController>();
            // A hundred seconds outlast all the frames stepped below, so the shake is still
            // running while allocations are counted.
            HapticShake.Of(host.Engine).Request(0.5f, 100f);
            Assert.IsType<DesktopAnalyticsClient>(AnalyticsService.Of(host.Engine).Client);
            // Warm-up: what is allocated once, on first use, falls in these frames and not in the
            // 300 measured.
            host.Step(120);
            Assert.True(sound.MainThemeAudioSourse.IsPlaying);

            Assert.Equal(0, ThreadAllocations.During(() => host.Step(300)));
        }
        finally
        {
            // The host's using ends with the try block, so it has been disposed before its folder
            // is deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
