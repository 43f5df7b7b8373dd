using System.Text.Json;
using Plankwheel.Engine;

namespace Plankwheel.Game.Flow;

/// <summary>
/// Collects every ended attempt of a run; writes them all to a JSON file after each one (so a run cut short still leaves
/// its report) and asks the engine to quit once the wanted number of attempts is reached.
/// </summary>
public sealed class AttemptReport : EngineModule
{
    private readonly List<AttemptRecord> _attempts = new();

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
        if (Path is not null) Write(Path, _attempts);
        if (MaxAttempts > 0 && _attempts.Count >= MaxAttempts) Engine.RequestQuit();
    }

    /// <summary>Writes the report next to its final place and renames it over, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyList<AttemptRecord> attempts)
    {
        ArgumentNullException.ThrowIfNull(attempts);
        string full = System.IO.Path.GetFullPath(path);
        string? directory = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
                    writer.WriteNumber("seconds", Math.Round(a.Seconds, 3));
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
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
