/*
 * Checks that input captured once per engine frame plays back identically in a second engine, that
 * recording allocates nothing, and that a recorder stops itself at a limit of frames or of total
 * time. The first test drives one engine from a scripted source, then hands the recorder's frames
 * to another engine through RecordedInput and compares the two captures. The limit tests skip the
 * engine and call Record directly on a bare InputState. In each test Begin comes before the frames
 * that are to be kept.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void Frames_recorded_at_the_input_boundary_play_back_the_same_input_with_their_deltas()
    {
        // The deltas are uneven so that a playback running at a fixed step would fail the
        // comparison. Eight of them cover frames 0 to 7 of the script, and the pad button goes
        // down only in frame 7.
        float[] deltas = [0.0166f, 0.0171f, 0.009f, 0.05f, 0.0166f, 0.0166f, 0.02f, 0.0131f];
        using var recording = new Engine(new EngineOptions());
        var source = new SteppedSource();
        recording.Input.Source = source;
        // Frame is still -1 here and the source holds the pointer for negative frames, so this
        // unrecorded frame leaves the pointer down for Begin to find.
        recording.RunFrame(0.0166f);
        var recorder = new InputRecorder();
        recording.InputRecorder = recorder;
        // The pointer is held when the recording begins, so its first frame's release must come out as a release.
        recorder.Begin(recording.Input);
        var seen = new List<RecordedFrame>();
        for (int i = 0; i < deltas.Length; i++)
        {
            source.Frame = i;
            recording.RunFrame(deltas[i]);
            seen.Add(InputRecorder.Capture(deltas[i], recording.Input));
        }

        Assert.Equal(seen, recorder.Frames.ToArray());
        Assert.True(recorder.Before.Input.PointerHeld);

        using var playback = new Engine(new EngineOptions());
        var recorded = new RecordedInput(recorder.Frames.ToArray());
        // Playback needs the state from before the first recorded frame: without the held pointer,
        // frame 0 would have nothing to release.
        RecordedInput.Prime(playback.Input, recorder.Before);
        playback.Input.Source = recorded;
        var played = new List<RecordedFrame>();
        while (!recorded.Finished)
        {
            // Read before RunFrame, because running the frame is what moves the recorded source
            // on.
            float delta = recorded.NextDelta;
            playback.RunFrame(delta);
            played.Add(InputRecorder.Capture(delta, playback.Input));
        }

        Assert.Equal(seen, played);
        Assert.Contains(played, f => f.Input.PointerReleased && !f.Input.PointerPressed);
        // The tap of frame 2: press and release fall within one frame, so a recording of the held
        // state alone would lose it.
        Assert.Contains(played, f => f.Input.PointerPressed && f.Input.PointerReleased);
        Assert.Contains(played, f => f.Input.KeysPressed.Contains(Key.Space) && !f.Input.KeysDown.Contains(Key.Space));
        Assert.Contains(played, f => f.Input.PadPressed == PadButton.South && f.Input.LeftStick.X < 0f);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var engine = new Engine(new EngineOptions());
        var source = new SteppedSource();
        engine.Input.Source = source;
        var recorder = new InputRecorder();
        engine.InputRecorder = recorder;
        recorder.Begin(engine.Input);
        // Runs outside the measurement, so what the first frame allocates once is not counted. It
        // is also why the count ends at 1001.
        engine.RunFrame(0.0166f);

        long bytes = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                source.Frame = i;
                engine.RunFrame(0.0166f);
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(1001, recorder.Count);
    }

    [Fact]
    public void A_recording_grows_past_its_first_buffer_and_gives_up_past_the_limit()
    {
        var input = new InputState();
        var recorder = new InputRecorder();
        recorder.Begin(input);
        for (int i = 0; i < InputRecorder.MaxFrames; i++) recorder.Record(0.0166f, input);

        Assert.True(recorder.IsRecording);
        Assert.Equal(InputRecorder.MaxFrames, recorder.Count);

        recorder.Record(0.0166f, input);

        Assert.False(recorder.IsRecording);
        Assert.True(recorder.Overflowed);
        // Begin clears both the overflow mark and the frames, so the same recorder can be used
        // again.
        recorder.Begin(input);
        Assert.False(recorder.Overflowed);
        Assert.Equal(0, recorder.Count);
    }

    // Each frame counts as the clock takes it, at most a third of a second (a float a hair over it) however long the
    // window stood still.
    [Theory]
    [InlineData(0.25f, 14_400)]
    [InlineData(1f / 3f, 10_799)]
    [InlineData(1.6f, 10_799)]
    [InlineData(1e30f, 10_799)]
    public void A_recording_gives_up_past_an_hour_of_frame_time(float delta, int frames)
    {
        var input = new InputState();
        var recorder = new InputRecorder();
        recorder.Begin(input);
        // An hour is 3600 seconds. 14,400 frames of 0.25 make exactly that and still fit. A third
        // as a float is slightly more than a third, so 10,800 of them pass the hour and only
        // 10,799 fit; 1.6 and 1e30 are cut to that same length.
        for (int i = 0; i < frames; i++) recorder.Record(delta, input);

        Assert.True(recorder.IsRecording);
        Assert.Equal(frames, recorder.Count);

        recorder.Record(delta, input);

        Assert.True(recorder.Overflowed);
        // The frame that goes over the limit is not added, so the recorder still holds the frames
        // that fitted.
        Assert.Equal(frames, recorder.Count);
    }

    // Drags the pointer, lets go, taps within a frame, holds and taps keys and moves the stick, as a frame number says.
    private sealed class SteppedSource : IInputSource
    {
        public int Frame { get; set; } = -1;

        public void Poll(InputState state)
        {
            var at = new Vector2(100f + 13.25f * Frame, 400f - 2.5f * Frame);
            // The pointer is held before frame 0 and in frames 3 to 5, and is up in frames 0, 1
            // and from 6 on.
            if (Frame == 2) state.TapPointer(at);
            else state.SetPointer(Frame is < 0 or (>= 3 and < 6), at);
            state.SetScreenSize(Frame >= 5 ? 800 : 540, 960);
            // Down in frames 1, 4 and 7. In C# -1 % 3 is -1, so the key is up before the script
            // starts.
            state.SetKey(Key.Left, Frame % 3 == 1);
            if (Frame == 4) state.PressKey(Key.Space);
            state.SetPadConnected(Frame >= 6);
            if (Frame < 6) return;
            state.SetLeftStick(new Vector2(-0.4f, 0.125f * Frame));
            state.SetPadButton(PadButton.South, Frame == 7);
        }
    }
}
