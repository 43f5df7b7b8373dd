/*
 * Checks that ReplayComparison.Differences, which decides whether a replayed attempt ended as
 * recorded, notices a change in a single field and names it with both values. The tests start from
 * one sample outcome and hand the method changed copies, so no race is played. Hand-written rows
 * fix the wording and the position tolerance, while a last test walks AttemptRecord by reflection
 * to catch a property that the comparison leaves out.
 */
using System.Numerics;
using System.Reflection;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

public class ReplayComparisonTests
{
    /// <summary>
    /// Shared by the tests and left unchanged: they work on copies made by "with" or by the
    /// record's clone method. The recorded values in the rows below, such as 540 frames and 12
    /// seconds, are this sample's.
    /// </summary>
    private static readonly ReplayOutcome Recorded = ReplaySamples.Make().Outcome;

    // Each row: one field of the end changed in the replayed attempt, and the words that must name it.
    public static TheoryData<string, string> ChangedFields() => new()
    {
        { "won", "result win/finish recorded, lose/finish replayed" },
        { "end", "result win/finish recorded, win/water replayed" },
        { "stored level index", "stored level index 4 recorded, 5 replayed" },
        { "template index", "template index 1 recorded, 2 replayed" },
        { "level name", "level name level_1 recorded, level_2 replayed" },
        { "frames", "frames 540 recorded, 541 replayed" },
        { "seconds", "seconds 12 recorded, 12.000001 replayed" },
        { "seconds NaN", "seconds NaN recorded, 12 replayed" },
        { "finish line seconds", "finish line seconds 10 recorded, -1 replayed" },
        { "progress", "progress 100 recorded, 99 replayed" },
        { "planks picked up", "planks picked up 30 recorded, 31 replayed" },
        { "planks placed", "planks placed 29 recorded, 28 replayed" },
        { "multiplier", "multiplier 2 recorded, 3 replayed" },
        { "coins", "coins 50 recorded, 51 replayed" },
        { "total score", "total score 100 recorded, 0 replayed" },
        { "bots finished", "bots finished 1 recorded, 4 replayed" },
        { "loss cause", "loss cause none recorded, OffTrack replayed" },
        { "planks at the line", "planks at the line 12 recorded, 11 replayed" },
        { "bot home first", "bot home first yes recorded, no replayed" },
        { "rescues", "rescues 1 recorded, 0 replayed" },
        { "bot rescues", "bot rescues 2147483647 recorded, 2 replayed" },
        { "x past the tolerance", "final position (0.2500, -1.5000, 88.1250) recorded, (0.2503, -1.5000, 88.1250) replayed" },
        { "y past the tolerance", "final position (0.2500, -1.5000, 88.1250) recorded, (0.2500, -1.4997, 88.1250) replayed" },
        { "z past the tolerance", "final position (0.2500, -1.5000, 88.1250) recorded, (0.2500, -1.5000, 88.1260) replayed" },
        { "x NaN", "final position (NaN, -1.5000, 88.1250) recorded" },
    };

    [Theory]
    [MemberData(nameof(ChangedFields))]
    public void Every_field_of_the_end_that_differs_is_named_with_both_values(string field, string words)
    {
        // Most rows change the replayed side. The two NaN rows and "bot rescues" change the
        // recorded side instead, so the sample's own value appears as replayed. For "seconds" the
        // bits of 12 are raised by one, giving the next float, about 12.00000095 and printed as
        // 12.000001: the smallest step up must already count. The moves of 3e-4 and 1e-3 are large
        // enough to show in the four decimals printed. NaN has rows of its own because a test such
        // as "distance > tolerance" is false for it and would let it pass.
        AttemptRecord a = Recorded.Attempt;
        (ReplayOutcome recorded, ReplayOutcome replayed) = field switch
        {
            "won" => (Recorded, Recorded with { Attempt = a with { Won = false } }),
            "end" => (Recorded, Recorded with { Attempt = a with { End = AttemptEnd.Water } }),
            "stored level index" => (Recorded, Recorded with { Attempt = a with { StoredLevelIndex = 5 } }),
            "template index" => (Recorded, Recorded with { Attempt = a with { TemplateIndex = 2 } }),
            "level name" => (Recorded, Recorded with { Attempt = a with { LevelName = "level_2" } }),
            "frames" => (Recorded, Recorded with { Attempt = a with { Frames = 541 } }),
            "seconds" => (Recorded, Recorded with { Attempt = a with { Seconds = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(12f) + 1) } }),
            "seconds NaN" => (Recorded with { Attempt = a with { Seconds = float.NaN } }, Recorded),
            "finish line seconds" => (Recorded, Recorded with { FinishLineSeconds = -1f }),
            "progress" => (Recorded, Recorded with { Attempt = a with { Progress = 99 } }),
            "planks picked up" => (Recorded, Recorded with { Attempt = a with { PlanksPickedUp = 31 } }),
            "planks placed" => (Recorded, Recorded with { Attempt = a with { PlanksPlaced = 28 } }),
            "multiplier" => (Recorded, Recorded with { Attempt = a with { Multiplier = 3 } }),
            "coins" => (Recorded, Recorded with { Attempt = a with { Coins = 51 } }),
            "total score" => (Recorded, Recorded with { Attempt = a with { TotalScore = 0 } }),
            "bots finished" => (Recorded, Recorded with { Attempt = a with { BotsFinished = 4 } }),
            "loss cause" => (Recorded, Recorded with { Attempt = a with { LossCause = LoseCause.OffTrack } }),
            "planks at the line" => (Recorded, Recorded with { Attempt = a with { PlanksAtLine = 11 } }),
            "bot home first" => (Recorded, Recorded with { Attempt = a with { BotHomeFirst = false } }),
            "rescues" => (Recorded, Recorded with { Attempt = a with { Rescues = 0 } }),
            "bot rescues" => (Recorded with { Attempt = a with { BotRescues = int.MaxValue } }, Recorded),
            "x past the tolerance" => (Recorded, Moved(new Vector3(3e-4f, 0f, 0f))),
            "y past the tolerance" => (Recorded, Moved(new Vector3(0f, 3e-4f, 0f))),
            "z past the tolerance" => (Recorded, Moved(new Vector3(0f, 0f, 1e-3f))),
            "x NaN" => (Recorded with { FinalPosition = Recorded.FinalPosition with { X = float.NaN } }, Recorded),
            _ => throw new ArgumentOutOfRangeException(nameof(field), field, "unknown field"),
        };

        string? differences = ReplayComparison.Differences(recorded, replayed, 540);

        Assert.NotNull(differences);
        Assert.Contains(words, differences);
        // One field was changed, so one difference may be named; a "; " would mean that a second
        // one was listed.
        Assert.DoesNotContain("; ", differences);
    }

    /// <summary>
    /// The limit itself still agrees, in either direction, so the comparison has to be inclusive
    /// and use the size of the offset, not its sign. Each row moves at most one axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(ReplayComparison.PositionTolerance, 0f, 0f)]
    [InlineData(0f, -ReplayComparison.PositionTolerance, 0f)]
    [InlineData(0f, 0f, ReplayComparison.PositionTolerance * 0.99f)]
    public void Final_positions_within_the_tolerance_on_every_axis_agree(float x, float y, float z)
    {
        // At the origin, where a float holds the tolerance exactly.
        ReplayOutcome atOrigin = Recorded with { FinalPosition = Vector3.Zero };

        Assert.Null(ReplayComparison.Differences(atOrigin, atOrigin with { FinalPosition = new Vector3(x, y, z) }, 540));
    }

    [Fact]
    public void An_attempt_that_had_not_ended_after_the_recorded_frames_differs()
    {
        // A null replayed outcome means that the attempt was still running when the recorded input
        // ran out; the last argument supplies the 540 in the message.
        Assert.StartsWith("the attempt had not ended after the 540 recorded frames", ReplayComparison.Differences(Recorded, null, 540));
    }

    // A field added to the attempt's record but left out of the comparison would let a replay that ends otherwise pass.
    [Fact]
    public void Every_field_an_attempt_stores_is_compared()
    {
        // "<Clone>$" is the method behind "with" on a record class. It is called by name because
        // "with" needs its property written in the source, while here the property is known only
        // at run time.
        MethodInfo clone = typeof(AttemptRecord).GetMethod("<Clone>$")!;
        foreach (PropertyInfo p in typeof(AttemptRecord).GetProperties())
        {
            // Properties without a setter are computed from others and have nothing of their own
            // to compare. Init-only ones do have a setter, which reflection may call after
            // construction.
            if (p.SetMethod is null) continue;
            // A fresh copy for each property keeps the changes from adding up: otherwise one
            // compared field would hide all the uncompared ones after it.
            var changed = (AttemptRecord)clone.Invoke(Recorded.Attempt, null)!;
            object? value = p.GetValue(changed);
            // A nullable value is boxed as its plain value or as null, so the value alone cannot
            // tell that the property is nullable; its declared type can.
            Type? nullable = Nullable.GetUnderlyingType(p.PropertyType);
            // The order of the arms matters: the nullable ones come first, so a nullable holding a
            // value becomes null instead of being raised by one. A null becomes the first value of
            // its enum, which works for nullable enums alone. Otherwise the value moves to a
            // neighbour, as 540 to 541, 12 to 12.5 or level_1 to level_1x; an enum may land on a
            // number without a name, which is still a different value. Another type, or a null
            // string, throws, so that a new kind of property cannot slip by untested.
            p.SetValue(changed, value switch
            {
                null when nullable is not null => Enum.GetValues(nullable).GetValue(0),
                _ when nullable is not null => null,
                int i => i + 1,
                float f => f + 0.5f,
                bool b => !b,
                string s => s + "x",
                Enum e => Enum.ToObject(e.GetType(), Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
                _ => throw new InvalidOperationException($"AttemptRecord.{p.Name} is a {p.PropertyType.Name}: teach this test to change one."),
            });

            // Asks just for some difference, not for its words, so a new property is covered here
            // at once, while its wording needs a row in ChangedFields.
            Assert.True(ReplayComparison.Differences(Recorded, Recorded with { Attempt = changed }, 540) is not null,
                $"AttemptRecord.{p.Name} is not compared by replay verify: write it into the replay file (ReplayFile) and compare it (ReplayComparison).");
        }
    }

    /// <summary>
    /// Shifts the recorded end by an offset and leaves the attempt alone, so the position is the
    /// one thing that can differ.
    /// </summary>
    private static ReplayOutcome Moved(Vector3 by) => Recorded with { FinalPosition = Recorded.FinalPosition + by };
}
