/*
 * Runs the program headless in a fresh data folder and reads back the files it leaves. One test
 * pairs each attempt in the JSON report with two consecutive lines of the analytics log and
 * compares their values; the other checks that the opt-out switch leaves no analytics folder. Keys
 * and Value read the key/value entries in an event's parameters array for these comparisons.
 */
using System.Text.Json;

namespace Plankwheel.Desktop.Tests;

public class AnalyticsRunTests
{
    [Fact]
    public void Five_autoplayed_attempts_leave_five_level_starts_and_finishes_that_match_the_report()
    {
        using var dir = new TempDirectory();
        var (code, _, error) = ProgramProcess.Run(
            TimeSpan.FromSeconds(240),
            "--headless", "--autoplay", "--attempts", "5", "--seed", "1", "--data-dir", dir.Path, "--report", dir.File("report.json"));
        Assert.True(code == 0, error);

        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        JsonElement[] attempts = report.RootElement.GetProperty("attempts").EnumerateArray().ToArray();
        Assert.Equal(5, attempts.Length);

        JsonElement[] events = File.ReadAllLines(Path.Combine(dir.Path, "analytics", "events.jsonl"))
            .Select(static l => JsonDocument.Parse(l).RootElement)
            .ToArray();
        // Five attempts with one start and one finish each; the loop below relies on this count
        // for its indexing.
        Assert.Equal(10, events.Length);
        Assert.Single(events.Select(static e => e.GetProperty("session").GetString()).Distinct());
        // Numbers run from 1 in file order, so a lost, repeated or reordered line fails here.
        Assert.Equal(Enumerable.Range(1, 10), events.Select(static e => e.GetProperty("sequence").GetInt32()));
        for (int i = 0; i < 5; i++)
        {
            JsonElement start = events[2 * i], finish = events[2 * i + 1], attempt = attempts[i];
            Assert.Equal("level_start", start.GetProperty("name").GetString());
            Assert.Equal("level_finish", finish.GetProperty("name").GetString());
            // The comparison covers order as well as names, so moving a parameter fails the test.
            Assert.Equal(["level_number", "level_name", "level_count", "level_type", "level_loop"], Keys(start));
            Assert.Equal(
                ["level_number", "level_name", "level_count", "level_type", "result", "time", "progress", "level_loop", "continue"],
                Keys(finish));
            string name = attempt.GetProperty("currentLevelName").GetString()!;
            Assert.Equal(name, Value(start, "level_name").GetString());
            Assert.Equal(name, Value(finish, "level_name").GetString());
            Assert.Equal(i + 1, Value(start, "level_count").GetInt32());
            Assert.Equal(i + 1, Value(finish, "level_count").GetInt32());
            Assert.Equal(Value(start, "level_number").GetInt32(), Value(finish, "level_number").GetInt32());
            Assert.Equal(attempt.GetProperty("result").GetString(), Value(finish, "result").GetString());
            // The cast drops the fraction, so 42.9 seconds in the report must appear as 42 in the
            // event.
            Assert.Equal((int)attempt.GetProperty("seconds").GetDouble(), Value(finish, "time").GetInt32());
            // A headless run steps 1/60 s a frame, so the frames counted since the start tap give the seconds too, apart
            // from the float clock's drift of a few hundredths over a minute.
            double stepped = attempt.GetProperty("frames").GetInt32() / 60.0;
            // Both bounds are truncated, so the range widens only near a whole second: 3601 frames
            // give about 60.02, and 59 or 60 passes.
            Assert.InRange(Value(finish, "time").GetInt32(), (int)(stepped - 0.05), (int)(stepped + 0.05));
            Assert.Equal(attempt.GetProperty("progress").GetInt32(), Value(finish, "progress").GetInt32());
            Assert.Equal(0, Value(finish, "continue").GetInt32());
        }
    }

    [Fact]
    public void With_no_analytics_a_played_attempt_writes_nothing_to_the_analytics_folder()
    {
        using var dir = new TempDirectory();
        var (code, _, error) = ProgramProcess.Run(
            TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--attempts", "1", "--seed", "1", "--data-dir", dir.Path, "--no-analytics");
        Assert.True(code == 0, error);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "analytics")));
    }

    private static string[] Keys(JsonElement e) =>
        e.GetProperty("parameters").EnumerateArray().Select(static p => p.GetProperty("key").GetString()!).ToArray();

    /// <summary>
    /// Single throws when the key is missing or appears twice, so a lookup also proves that the
    /// parameter is there exactly once.
    /// </summary>
    private static JsonElement Value(JsonElement e, string key) =>
        e.GetProperty("parameters").EnumerateArray().Single(p => p.GetProperty("key").GetString() == key).GetProperty("value");
}
