using System.Globalization;
using System.Text.Json;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Engine.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings. Every write is on the disk when the call
/// returns: the whole store goes to a temporary file of its own name that is flushed, renamed over the old file,
/// and then the directory itself is flushed so that the rename survives a power cut.
/// </summary>
/// <remarks>
/// One store at a time keeps a folder: it holds <see cref="LockFileName"/> locked for its lifetime. A second
/// store on the same folder (a second copy of the game) reads the values but keeps its changes in memory, as a
/// store on a folder that cannot be written does, so neither copy overwrites what the other saved. A save that
/// fails (a full disk) leaves the old file as it was, is reported once until a save succeeds again, and keeps
/// the values in memory for the next save.
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>Held locked by the store that keeps the folder; it stays in the folder, empty.</summary>
    public const string LockFileName = "settings.lock";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly FileStream? _lock;
    private bool _saveFailing;

    /// <summary>A store kept in memory only (tests, or no data directory).</summary>
    public SettingsStore()
    {
    }

    /// <summary>
    /// A store in <paramref name="directory"/>; a missing file means defaults, a corrupt one is set aside. When the
    /// folder cannot be written or another store keeps it, the store says so once and keeps its changes in memory.
    /// </summary>
    public SettingsStore(string directory, Log? log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _log = log;
        string full = Path.GetFullPath(directory);
        FilePath = Path.Combine(full, FileName);
        Persistence = TakeFolder(full, out _lock, out string? problem);
        Load();
        switch (Persistence)
        {
            case SettingsPersistence.Kept:
                RemoveStaleTemporaries(full);
                break;
            case SettingsPersistence.ReadOnly:
                _log?.Error($"Settings folder {full} cannot be written ({problem}): progress will not be kept this session.");
                break;
            case SettingsPersistence.InUse:
                _log?.Error($"Settings folder {full} is in use by another copy of the game, which keeps the progress: this copy plays on without saving.");
                break;
        }
    }

    /// <summary>The file behind the store, or null when it lives in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Whether changes reach the file.</summary>
    public SettingsPersistence Persistence { get; } = SettingsPersistence.Memory;

    /// <summary>Why changes of a store with a file do not reach it, in a few words for the screen; null when they do.</summary>
    public string? NotKeptReason => Persistence switch
    {
        SettingsPersistence.ReadOnly => "the data folder cannot be written",
        SettingsPersistence.InUse => "another copy of the game is using the data folder",
        _ => null,
    };

    /// <summary>Where a corrupt file was copied to at start-up, if it was.</summary>
    public string? CorruptCopyPath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out string? old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (IOException e)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"\"{section.Name}\" is not an object");
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "ints":
                            _ints[entry.Name] = entry.Value.TryGetInt32(out int i)
                                ? i
                                : throw new FormatException($"int \"{entry.Name}\" has the value {entry.Value.GetRawText()}, expected a 32-bit integer");
                            break;
                        case "floats":
                            _floats[entry.Name] = entry.Value.TryGetSingle(out float f)
                                ? f
                                : throw new FormatException($"float \"{entry.Name}\" has the value {entry.Value.GetRawText()}, expected a number");
                            break;
                        case "strings":
                            _strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                                ? entry.Value.GetString()!
                                : throw new FormatException($"string \"{entry.Name}\" has the value {entry.Value.GetRawText()}, expected a string");
                            break;
                        default:
                            throw new FormatException($"unknown section \"{section.Name}\", expected ints, floats or strings");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside($"is corrupt: {e.Message}");
        }
    }

    private void SetAside(string reason)
    {
        string copy = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(FilePath!, copy, overwrite: false);
            CorruptCopyPath = copy;
            _log?.Error($"Settings file {FilePath} {reason}; kept it as {copy} and started on defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file {FilePath} {reason}; could not keep a copy ({e.Message}); started on defaults.");
        }
    }

    /// <summary>Lets go of the folder, so that another store may keep it.</summary>
    public void Dispose() => _lock?.Dispose();

    private static SettingsPersistence TakeFolder(string directory, out FileStream? held, out string? problem)
    {
        held = null;
        try
        {
            Directory.CreateDirectory(directory);
            held = DataFiles.TryLock(Path.Combine(directory, LockFileName), TimeSpan.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = DataFiles.Reason(e);
            return SettingsPersistence.ReadOnly;
        }
        problem = null;
        if (held is null) return SettingsPersistence.InUse;
        // An existing lock file opens even where new files cannot be made; a save needs new files.
        problem = DataFiles.CannotCreateFilesIn(directory);
        if (problem is null) return SettingsPersistence.Kept;
        held.Dispose();
        held = null;
        return SettingsPersistence.ReadOnly;
    }

    /// <summary>Temporary files of saves cut short; only the store that keeps the folder writes them.</summary>
    private void RemoveStaleTemporaries(string directory)
    {
        try
        {
            foreach (string stale in Directory.EnumerateFiles(directory, FileName + ".*tmp"))
                File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings: cannot remove the temporary files of earlier saves in {directory} ({e.Message}).");
        }
    }

    private void Save()
    {
        if (FilePath is null || Persistence != SettingsPersistence.Kept) return;
        try
        {
            DataFiles.WriteAtomically(FilePath, WriteTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                _log?.Error($"Settings: cannot save {FilePath} ({DataFiles.Reason(e)}); the file keeps its last saved values, the new ones stay in memory and the next change saves them all.");
            _saveFailing = true;
            return;
        }
        if (!_saveFailing) return;
        _saveFailing = false;
        _log?.Info($"Settings: saved {FilePath} again.");
    }

    private void WriteTo(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var (k, v) in _ints) writer.WriteNumber(k, v);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (k, v) in _floats) writer.WriteNumber(k, v);
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var (k, v) in _strings) writer.WriteString(k, v);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
