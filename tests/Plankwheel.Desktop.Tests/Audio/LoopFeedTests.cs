/*
 * Checks that a LoopFeed hands out a clip as an endless loop, whatever size of buffer asks for it.
 * The tests build clips from known samples and pass the feed to AssertSeamless, which keeps its
 * own count of streamed samples and compares each one with the clip. The feed carries its position
 * from one Fill to the next, so AssertSeamless has to start with a fresh feed.
 */
using Plankwheel.Desktop.Audio;
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Feedback;

namespace Plankwheel.Desktop.Tests.Audio;

public class LoopFeedTests
{
    [Theory]
    // frames of the clip, channels, frames the stream asks for at a time
    [InlineData(1000, 1, RaylibAudioBackend.StreamFrames)]
    [InlineData(10_000, 2, 4096)]
    [InlineData(8192, 1, 8192)]
    [InlineData(3, 2, 7)]
    public void Every_buffer_goes_on_where_the_last_ended_and_the_first_sample_follows_the_last(int frames, int channels, int bufferFrames)
    {
        // Distinct non-zero samples, so a gap of silence, a repeat or a skip shows.
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = (i + 1f) / samples.Length;
        var feed = new LoopFeed(AudioClip.Create("ramp", samples, channels, 44100));

        AssertSeamless(feed, samples, bufferFrames * channels, loops: 3);
    }

    [Fact]
    public void The_theme_streams_into_its_second_loop_without_a_seam()
    {
        float[] theme = SoundRecipes.MainTheme();
        var feed = new LoopFeed(AudioClip.Create("MainTheme", theme, 1, 44100));
        AssertSeamless(feed, theme, RaylibAudioBackend.StreamFrames, loops: 2);
    }

    [Fact]
    public void An_empty_clip_streams_silence_and_a_split_frame_is_refused()
    {
        var feed = new LoopFeed(AudioClip.Create("empty", [], 2, 44100));
        // Filled with ones beforehand, so zeros afterwards show that Fill wrote the silence.
        float[] buffer = [1f, 1f, 1f, 1f];
        feed.Fill(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        // Three samples over two channels would be a frame and a half.
        ArgumentException e = Assert.Throws<ArgumentException>(() => feed.Fill(new float[3]));
        Assert.Contains("3 samples", e.Message);
    }

    private static void AssertSeamless(LoopFeed feed, float[] clip, int bufferSamples, int loops)
    {
        var buffer = new float[bufferSamples];
        long streamed = 0;
        while (streamed < (long)clip.Length * loops)
        {
            feed.Fill(buffer);
            for (int i = 0; i < buffer.Length; i++)
            {
                long at = streamed + i;
                float expected = clip[at % clip.Length];
                if (buffer[i] != expected)
                    Assert.Fail($"Sample {at} (loop {at / clip.Length}, position {at % clip.Length}) is {buffer[i]}, not {expected}.");
            }
            streamed += buffer.Length;
        }
        // Samples divided by channels are frames, and the remainder is the place in the clip. With
        // 3 stereo frames asked for 7 at a time, streaming stops at 28 samples, or 14 frames, so
        // Frame must be 14 % 3 = 2.
        Assert.Equal(streamed / feed.Channels % (clip.Length / feed.Channels), feed.Frame);
    }
}
