/*
 * Checks how a frame is timed, remembered and written out. FrameStats expects its calls in the
 * order of a frame: BeginFrame, BeginDraw, passes with their draws, EndScene, EndUi, EndPresent
 * and EndFrame, after which the sample can be read from Last; a frame that draws nothing goes
 * straight from BeginFrame to EndFrame. FrameHistory keeps the newest samples and answers
 * quantiles over them, and FrameStatsWriter turns each sample into a line of JSON. The timing
 * tests use the real clock and so compare against bounds, while the others use made-up samples
 * with exact results.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Desktop.Tests.Diagnostics;

public class FrameStatsTests
{
    /// <summary>
    /// Puts all the work into the update part, so the sample's total work time equals the work
    /// argument.
    /// </summary>
    private static FrameSample Sample(long frame, double work, double interval = 16.7) => new()
    {
        Frame = frame,
        IntervalMs = interval,
        UpdateMs = work,
    };

    [Fact]
    public void A_frame_splits_into_parts_that_add_up_to_it_and_counts_what_it_drew()
    {
        var stats = new FrameStats();
        double previousWork = 0;
        for (int frame = 1; frame <= 2; frame++)
        {
            // The outer time starts before BeginFrame and ends after EndFrame, the inner one lies
            // just inside both. The measured work must fall between them, whatever the speed of
            // the machine.
            long outerStart = Stopwatch.GetTimestamp();
            stats.BeginFrame();
            long innerStart = Stopwatch.GetTimestamp();
            // Burns enough time for the update part to be above zero on the clock.
            Thread.SpinWait(2000);
            stats.BeginDraw();
            // Two cameras: their passes add up.
            for (int camera = 0; camera < 2; camera++)
            {
                stats.BeginPass(RenderPass.Sky);
                stats.CountDraw(1);
                stats.BeginPass(RenderPass.Opaque);
                Thread.SpinWait(2000);
                stats.CountDraw(500);
                stats.CountDraw(120);
            }
            stats.EndScene();
            // A draw after EndScene belongs to the UI, yet counts in the same frame totals.
            stats.CountDraw(40);
            stats.EndUi();
            stats.EndPresent();
            // Time spent between EndPresent and EndFrame must land in one of the parts as well, or
            // the total would fall below the inner time.
            Thread.SpinWait(2000);
            double inner = Stopwatch.GetElapsedTime(innerStart).TotalMilliseconds;
            stats.EndFrame(frame, race: frame == 2);
            double outer = Stopwatch.GetElapsedTime(outerStart).TotalMilliseconds;
            // A reference into the statistics, not a copy, so the work time needed in the next
            // round is copied out to previousWork.
            ref readonly FrameSample s = ref stats.Last;
            Assert.Equal(frame, s.Frame);
            Assert.Equal(frame == 2, s.Race);
            // Counts start again every frame.
            Assert.Equal(7, s.DrawCalls);
            // Each camera draws 1 + 500 + 120 = 621 triangles in three calls and the UI adds 40 in
            // one, which gives 1282 triangles and 7 draw calls.
            Assert.Equal(2 * 621 + 40, s.Triangles);
            Assert.True(s.UpdateMs > 0 && s.SceneMs > 0 && s.UiMs >= 0 && s.PresentMs >= 0, $"update {s.UpdateMs}, scene {s.SceneMs}");
            Assert.True(s.Passes[(int)RenderPass.Opaque] > 0 && s.Passes[(int)RenderPass.Opaque] <= s.SceneMs);
            // A pass that was not begun in the frame reads zero.
            Assert.Equal(0, s.Passes[(int)RenderPass.Water]);
            // A .NET collection of one generation also collects the younger ones, so the counts
            // cannot rise from generation 0 to 2.
            Assert.True(s.Gen0 >= s.Gen1 && s.Gen1 >= s.Gen2 && s.AllocatedBytes > 0);
            // The first frame has no earlier start to measure from.
            if (frame == 1) Assert.Equal(0, s.IntervalMs);
            // From one frame's start to the next's holds the whole of the first frame's work.
            else Assert.True(s.IntervalMs >= previousWork * 0.999, $"interval {s.IntervalMs} < the previous frame's work {previousWork}");
            // The parts leave no gap and count nothing twice.
            Assert.InRange(s.WorkMs, inner, outer);
            previousWork = s.WorkMs;
        }
    }

    [Fact]
    public void A_frame_without_drawing_is_all_update()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        Thread.SpinWait(2000);
        // Without BeginDraw the time up to EndFrame goes to the update part, and the drawing parts
        // are exactly zero rather than merely small.
        stats.EndFrame(1, race: true);
        Assert.True(stats.Last.UpdateMs > 0);
        Assert.Equal((0.0, 0.0, 0.0, 0), (stats.Last.SceneMs, stats.Last.UiMs, stats.Last.PresentMs, stats.Last.DrawCalls));
    }

    [Fact]
    public void The_history_keeps_only_its_newest_frames_however_long_the_session()
    {
        // Index 0 is the newest frame and higher indexes go back in time: after 10,000 frames,
        // index 239 holds frame 9761 and index 240 is already out of range.
        var history = new FrameHistory(240);
        for (int f = 1; f <= 10_000; f++) history.Add(Sample(f, f % 100));
        Assert.Equal(240, history.Count);
        Assert.Equal(10_000, history[0].Frame);
        Assert.Equal(10_000 - 239, history[239].Frame);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[240]);
    }

    /// <summary>
    /// The rank is the fraction times the number of frames, rounded up and at least 1. For the
    /// newest 10 frames, 0.99 gives 9.9, so the 10th smallest value, 100; for 100 frames, 0.0 gives
    /// rank 1, the smallest value.
    /// </summary>
    [Theory]
    // work times 1..100 ms: nearest-rank quantiles
    [InlineData(100, 0.5, 50)]
    [InlineData(100, 0.99, 99)]
    [InlineData(100, 1.0, 100)]
    [InlineData(100, 0.0, 1)]
    // only the newest 10 (91..100)
    [InlineData(10, 0.5, 95)]
    [InlineData(10, 0.99, 100)]
    public void Work_quantiles_are_nearest_rank_over_the_newest_frames(int frames, double fraction, double expected)
    {
        // Work times fall from 90 to 1 over the first ninety frames, then rise from 91 to 100, so
        // the newest ten hold the ten largest values.
        var history = new FrameHistory(100);
        // Added out of order, so the quantile must sort.
        for (int i = 0; i < 100; i++) history.Add(Sample(i, i < 90 ? 90 - i : i + 1));
        Assert.Equal(expected, history.WorkQuantile(frames, fraction));
    }

    [Fact]
    public void Every_frame_becomes_one_json_line_with_its_figures()
    {
        var stream = new MemoryStream();
        var writer = new FrameStatsWriter(stream, "stats.jsonl");
        FrameSample a = Sample(1, 0.25, 0);
        a.SceneMs = 6.5;
        a.UiMs = 0.125;
        a.PresentMs = 7;
        a.Passes[(int)RenderPass.Water] = 0.5;
        a.DrawCalls = 27;
        // Beyond the range of 32 bits, like the allocated bytes below, so a narrower number
        // anywhere on the way to the file would show.
        a.Triangles = 123_456_789_012;
        a.Gen0 = 3;
        a.Gen1 = 2;
        a.Gen2 = 1;
        a.AllocatedBytes = 9_876_543_210;
        FrameSample b = Sample(2, 1.5);
        b.Race = true;
        writer.Write(a);
        writer.Write(b);

        // The test neither flushes nor disposes the writer first, so each line must have reached
        // the stream by the end of its Write. Two lines that both end in a line feed split into
        // three pieces, the last one empty.
        string[] lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement r = first.RootElement;
        Assert.Equal(1, r.GetProperty("frame").GetInt64());
        Assert.False(r.GetProperty("race").GetBoolean());
        Assert.Equal(0.25, r.GetProperty("updateMs").GetDouble());
        Assert.Equal(6.5, r.GetProperty("sceneMs").GetDouble());
        Assert.Equal(0.125, r.GetProperty("uiMs").GetDouble());
        Assert.Equal(7, r.GetProperty("presentMs").GetDouble());
        Assert.Equal(0.5, r.GetProperty("passesMs").GetProperty("water").GetDouble());
        // Passes that took no time are written too, so each line has the same set of pass names.
        Assert.Equal(PassTimes.Names.Length, r.GetProperty("passesMs").EnumerateObject().Count());
        Assert.Equal(27, r.GetProperty("drawCalls").GetInt32());
        Assert.Equal(123_456_789_012, r.GetProperty("triangles").GetInt64());
        Assert.Equal((3, 2, 1), (r.GetProperty("gen0").GetInt32(), r.GetProperty("gen1").GetInt32(), r.GetProperty("gen2").GetInt32()));
        Assert.Equal(9_876_543_210, r.GetProperty("allocatedBytes").GetInt64());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.True(second.RootElement.GetProperty("race").GetBoolean());
        Assert.Equal(16.7, second.RootElement.GetProperty("intervalMs").GetDouble());
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_and_the_frames_go_on()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The path only serves as the name in the log message; the bytes go to the stream given.
        var writer = new FrameStatsWriter(new FailingStream(), "/full/disk/stats.jsonl") { Log = log };
        for (int f = 1; f <= 5; f++) writer.Write(Sample(f, 1));
        // Disposing must neither throw nor log a second line, although flushing this stream fails
        // too.
        writer.Dispose();
        (LogLevel level, string message) = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("/full/disk/stats.jsonl", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_refused_with_its_name()
    {
        using var dir = new TempDirectory();
        // An ordinary file stands where the path needs a folder, so the statistics file cannot be
        // created there, whatever rights the user has.
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "stats.jsonl");
        IOException e = Assert.Throws<IOException>(() => FrameStatsWriter.Open(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains("--frame-stats", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Measuring_and_writing_a_frame_allocates_nothing()
    {
        // Stream.Null discards the bytes, so the test covers the formatting of each line without
        // touching a disk.
        var stats = new FrameStats { Writer = new FrameStatsWriter(Stream.Null, "null") };
        void Frame(int f)
        {
            stats.BeginFrame();
            stats.BeginDraw();
            stats.BeginPass(RenderPass.Opaque);
            stats.CountDraw(100);
            stats.EndScene();
            stats.EndUi();
            stats.EndPresent();
            stats.EndFrame(f, race: true);
            // Asked for 120 frames from the first frame on, so a history that holds fewer must be
            // accepted. The sorting behind the quantile counts towards the allocations as well.
            _ = stats.History.WorkQuantile(120, 0.99);
        }
        // Ten frames outside the measurement take up whatever is allocated only on first use.
        for (int f = 1; f <= 10; f++) Frame(f);
        Assert.Equal(0, ThreadAllocations.During(() =>
        {
            for (int f = 11; f <= 1000; f++) Frame(f);
        }));
    }

    /// <summary>
    /// Claims to be writable but fails like a full disk as soon as bytes are written or flushed.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get; set; }

        public override void Flush() => throw new IOException("No space left on device");

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Stream's default span overload of Write ends up here too, so both ways of writing fail.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
