/*
 * Builds replays by fixed arithmetic on the frame index, so equal arguments describe the same run
 * and a test varies only the values it passes in. Make fills the frames, then the level hash, then
 * a whole replay whose outcome follows the won flag. With swaps single parts of such a replay: a
 * null argument keeps the part of the given one, whose frame array is then shared, not cloned. The
 * tap and race start indices are carried over even when other frames are put in.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Timing;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

/// <summary>Replays made up in code, for the file format and the store: no game needs to run for them.</summary>
internal static class ReplaySamples
{
    /// <summary>
    /// Needs at least four frames, since the start state takes f[3]. The minute goes only into the
    /// recording time, where tests read it back to tell samples apart, and must be 0 to 59 for
    /// DateTime to accept it.
    /// </summary>
    public static Replay Make(string level = "dash.json", bool won = true, int score = 100, float seconds = 12f, int minute = 0, byte hashByte = 7, int frames = 600)
    {
        var f = new RecordedFrame[frames];
        for (int i = 0; i < frames; i++)
        {
            // The pointer runs on a cycle of 50 frames: pressed at 0, held through 24, released at
            // 25. The screen height changes at 300, the pad connects at 401 and its Start button
            // goes down at 451, so a sample of 20 frames contains none of those three changes.
            f[i] = new RecordedFrame(i % 7 == 0 ? 0.0171f : 1f / 60f, new InputFrame
            {
                PointerPosition = new Vector2(270f + (i % 50), 300.5f),
                PointerHeld = i % 50 < 25,
                PointerPressed = i % 50 == 0,
                PointerReleased = i % 50 == 25,
                KeysDown = i % 90 < 3 ? KeySet.Of(Key.Left) : KeySet.Empty,
                KeysPressed = i % 90 == 0 ? KeySet.Of(Key.Left, Key.Enter) : KeySet.Empty,
                ScreenWidth = 540,
                ScreenHeight = i < 300 ? 960 : 1000,
                PadConnected = i > 400,
                LeftStick = i > 400 ? new Vector2(-0.25f, 0.5f) : Vector2.Zero,
                PadDown = i > 450 ? PadButton.Start : PadButton.None,
            });
        }
        var hash = new byte[ReplayLevel.HashLength];
        Array.Fill(hash, hashByte);
        // The tap and race start indices are capped at the last frame: with 20 frames both are 19
        // instead of 40 and 100.
        return new Replay
        {
            GameVersion = "1.0.0+test",
            RecordedAtUtc = new DateTime(2025, 3, 1, 12, minute, 30, DateTimeKind.Utc),
            Autoplay = true,
            Level = new ReplayLevel(level, "Dash", hash, 4, 5, new byte[ReplayLevel.HashLength]),
            Start = new ReplayStart(false, new RandomState(-17, 12_345_678), new ClockState(101.5f, 99f, 101.48f, 0.013f, 6100, 1f, 0.02f),
                f[3], [new("Coin", 77), new("LevelInd", 4)], [new("Sound", -1f)], [new(Constants.ItemUnlockStatusPrefsTag, "tiger,mint"), new(Constants.CurrentMoneyPrefsTag, "1250")]),
            Outcome = new ReplayOutcome(
                new AttemptRecord(4, 1, "level_1", won, seconds, 100, score / 2, 2, won ? score : 0, 30, 29, 1, frames - 60)
                {
                    End = won ? AttemptEnd.Finish : AttemptEnd.Water,
                    Rescues = 1,
                    BotRescues = 2,
                    LossCause = won ? null : LoseCause.OutOfPlanks,
                    PlanksAtLine = won ? 12 : -1,
                    BotHomeFirst = won,
                },
                new Vector3(0.25f, -1.5f, 88.125f), won ? seconds - 2f : -1f),
            Frames = f,
            TapFrame = Math.Min(40, frames - 1),
            RaceStartFrame = Math.Min(100, frames - 1),
        };
    }

    /// <summary>A copy of <paramref name="r"/> with the given parts in place of its own.</summary>
    public static Replay With(Replay r, ReplayLevel? level = null, ReplayStart? start = null, ReplayOutcome? outcome = null, RecordedFrame[]? frames = null) => new()
    {
        GameVersion = r.GameVersion,
        RecordedAtUtc = r.RecordedAtUtc,
        Autoplay = r.Autoplay,
        Level = level ?? r.Level,
        Start = start ?? r.Start,
        Outcome = outcome ?? r.Outcome,
        Frames = frames ?? r.Frames,
        TapFrame = r.TapFrame,
        RaceStartFrame = r.RaceStartFrame,
    };
}
