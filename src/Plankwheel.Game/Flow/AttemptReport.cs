using System.Text.Json;
using Plankwheel.Engine;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Game.Flow;

/// <summary>
/// Collects every ended attempt of a run; writes them all to a JSON file after each one (so a run cut short still leaves
/// its report) and asks the engine to quit once the wanted number of attempts is reached.
/// </summary>
public sealed class AttemptReport : EngineModule
{
    private readonly List<AttemptRecord> _attempts = new();
    private bool _writeFailing;

    /// <param name="path">File to write, or null to keep the records in memory only.</param>
    /// <param name="maxAttempts">Attempts after which the run ends; 0 or less runs on.</param>
    public AttemptReport(string? path, int maxAttempts = 0)
    {
        Path = path is null ? null : System.IO.Path.GetFullPath(path);
        MaxAttempts = maxAttempts;
    }

    public string? Path { get; }

    public int MaxAttempts { get; }

    public IReadOnlyList<AttemptRecord> Attempts => _attempts;

    public void Record(AttemptRecord attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        _attempts.Add(attempt);
        if (Path is not null) TryWrite(Path);
        if (MaxAttempts > 0 && _attempts.Count >= MaxAttempts) Engine.RequestQuit();
    }

    /// <summary>Writes the report next to its final place and renames it over, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyList<AttemptRecord> attempts)
    {
        ArgumentNullException.ThrowIfNull(attempts);
        string full = System.IO.Path.GetFullPath(path);
        string? directory = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        DataFiles.WriteAtomically(full, stream =>
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartArray("attempts");
                foreach (AttemptRecord a in attempts)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("storedLevelIndex", a.StoredLevelIndex);
                    writer.WriteNumber("templateIndex", a.TemplateIndex);
                    writer.WriteString("currentLevelName", a.LevelName);
                    writer.WriteString("result", a.Result);
                    // Cut to the millisecond, not rounded: the analytics event cuts the same time to whole seconds, and the two agree.
                    writer.WriteNumber("seconds", Math.Truncate(a.Seconds * 1000.0) / 1000.0);
                    writer.WriteNumber("progress", a.Progress);
                    writer.WriteNumber("coins", a.Coins);
                    writer.WriteNumber("multiplier", a.Multiplier);
                    writer.WriteNumber("totalScore", a.TotalScore);
                    writer.WriteNumber("planksPickedUp", a.PlanksPickedUp);
                    writer.WriteNumber("planksPlaced", a.PlanksPlaced);
                    writer.WriteNumber("botsFinished", a.BotsFinished);
                    writer.WriteNumber("frames", a.Frames);
                    writer.WriteString("end", a.EndName);
                    writer.WriteNumber("rescues", a.Rescues);
                    writer.WriteNumber("botRescues", a.BotRescues);
                    if (a.LossCause is LoseCause cause) writer.WriteString("lossCause", LoseCauses.NameOf(cause));
                    else writer.WriteNull("lossCause");
                    if (a.Won)
                    {
                        writer.WriteNumber("planksAtLine", a.PlanksAtLine);
                        writer.WriteBoolean("botHomeFirst", a.BotHomeFirst);
                        writer.WriteNumber("stars", a.Stars);
                        writer.WriteNumber("earned", a.Earned);
                    }
                    else
                    {
                        writer.WriteNull("planksAtLine");
                        writer.WriteNull("botHomeFirst");
                        writer.WriteNull("stars");
                        writer.WriteNumber("earned", 0);
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
        });
    }

    /// <summary>A report that cannot be written this time (a full disk) is said once and tried again after the next attempt.</summary>
    private void TryWrite(string path)
    {
        try
        {
            Write(path, _attempts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Engine.Log.Error($"Report {path} cannot be written ({DataFiles.Reason(e)}); the attempts are kept and written after the next one.");
            _writeFailing = true;
            return;
        }
        if (!_writeFailing) return;
        _writeFailing = false;
        Engine.Log.Info($"Report {path} written again.");
    }
}
