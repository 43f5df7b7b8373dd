/*
 * Checks clip validation and the playing, overlapping and stopping of sounds on an AudioSource.
 * Clips are silent buffers of a chosen length, and stepping the headless host moves playback on,
 * so durations can be checked in frames of 1/60 s. Where IsPlaying is not enough, tests reach the
 * engine's HeadlessAudioBackend and count its voices.
 */
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz, mono.</summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("beep", new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The SceneObject constructor is given no engine here, so the host's engine is made current
    /// first.
    /// </summary>
    private static AudioSource Source(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        return new SceneObject("Speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void A_clip_knows_its_length_and_rejects_bad_buffers()
    {
        // 2000 samples over 2 channels are 1000 per channel, which at 2000 Hz last 0.5 s.
        Assert.Equal(0.5f, AudioClip.Create("stereo", new float[2000], 2, 2000).Length, 5);
        Assert.Contains("multiple of 2", Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("zero", new float[4], 1, 0));
        // Six samples divide evenly into six channels, so it is the channel count itself that is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("surround", new float[6], 6, 44100));
    }

    [Theory]
    [InlineData(1f, 30, 31)]
    [InlineData(2f, 15, 16)]
    [InlineData(0.5f, 60, 61)]
    public void A_one_shot_plays_for_its_length_divided_by_the_pitch(float pitch, int stillPlayingAt, int doneAt)
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(host);
        source.Pitch = pitch;
        source.PlayOneShot(Clip(0.5f), 0.5f);
        Assert.True(source.IsPlaying);
        // At pitch 1 the 0.5 s clip lasts 30 frames: it is checked after 29 steps and again after
        // 31, leaving out the boundary frame, where rounding could decide.
        host.Step(stillPlayingAt - 1);
        Assert.True(source.IsPlaying);
        host.Step(doneAt - stillPlayingAt + 1);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("component disabled", false)]
    [InlineData("component disabled", true)]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", true)]
    public void A_disabled_source_plays_nothing_until_it_is_enabled_again(string how, bool oneShot)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var parent = new SceneObject("Speakers");
        var obj = new SceneObject("Speaker", parent);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        var backend = (HeadlessAudioBackend)AudioSystem.Of(host.Engine).Backend;
        // Turns the source off or on at one of three levels: the component, its object, or the
        // parent it inherits its active state from.
        void Switch(bool on)
        {
            switch (how)
            {
                case "component disabled": source.Enabled = on; break;
                case "object inactive": obj.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }
        void Sound()
        {
            if (oneShot) source.PlayOneShot(Clip(1f));
            else source.Play();
        }

        Switch(false);
        Sound();
        Assert.Equal(0, backend.VoiceCount);
        Assert.False(source.IsPlaying);

        Switch(true);
        Sound();
        Assert.True(source.IsPlaying);
        // One voice, not two: a one-shot requested while the source was off is dropped, not kept
        // for later.
        Assert.Equal(1, backend.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_and_stop_ends_them_all()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(host);
        var backend = (HeadlessAudioBackend)AudioSystem.Of(host.Engine).Backend;
        source.PlayOneShot(Clip(1f));
        host.Step(30);
        source.PlayOneShot(Clip(1f));
        Assert.Equal(2, backend.VoiceCount);
        // After 70 frames the first one-shot has run out its 60, while the second has played only
        // 40.
        host.Step(40);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, backend.VoiceCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_or_disabled_and_ignores_time_scale()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(host);
        source.Clip = Clip(0.1f);
        source.Loop = true;
        source.Play();
        host.Engine.Time.TimeScale = 0f;
        // 120 frames are 2 s, twenty times the clip's length, with game time standing still.
        host.Step(120);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Loop = false;
        source.Play();
        // Without looping, 0.1 s is 6 frames, so 7 steps are enough to finish.
        host.Step(7);
        Assert.False(source.IsPlaying, "Audio runs on real time, not on the paused game time.");
    }
}
