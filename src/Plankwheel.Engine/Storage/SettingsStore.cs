using System.Globalization;
using System.Text;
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

    /// <summary>The largest settings file read; a larger one is set aside. The game's own settings take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest key, in characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>The longest string value, in characters.</summary>
    public const int MaxStringLength = 16 * 1024;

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

    /// <summary>Counts the changes: what shows a setting can tell by it that the setting may have changed.</summary>
    public int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>Every int value by key, as it stands.</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>Every float value by key, as it stands.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is not finite: it could not be saved.</exception>
    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting \"{key}\": a stored float must be finite.");
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Save();
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is longer than <see cref="MaxStringLength"/>.</exception>
    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
            throw new ArgumentOutOfRangeException(nameof(value), value.Length, $"Setting \"{key}\": a stored string holds at most {MaxStringLength} characters.");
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

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
            throw new ArgumentOutOfRangeException(nameof(key), key.Length, $"A setting's key holds at most {MaxKeyLength} characters.");
    }

    private void Load()
    {
        if (FilePath is null) return;
        // A folder, a pipe or a device where the file belongs would fail every save, block the start or never end.
        FileRead file = FileRead.Of(FilePath, MaxFileBytes);
        switch (file.Fault)
        {
            case FileFault.Missing:
                return;
            case FileFault.Unreadable:
                SetAside(file.Problem!);
                return;
            case not FileFault.None:
                MoveAside(file.Problem!);
                return;
        }
        byte[] bytes = file.Bytes;

        try
        {
            ReadOnlyMemory<byte> json = bytes;
            // Editors such as Notepad start UTF-8 files with a byte-order mark.
            if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            // A key given twice has no one value to keep (JSON leaves it to the reader), and could not be saved again as it
            // stands: the store holds one value a key, whatever its type.
            var sections = new HashSet<string>(StringComparer.Ordinal);
            var keys = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"{Quote(section.Name)} is not an object");
                if (!sections.Add(section.Name))
                    throw new FormatException($"the section {Quote(section.Name)} is given twice, expected each section once");
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    if (entry.Name.Length > MaxKeyLength)
                        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"the key {Quote(entry.Name)} is {entry.Name.Length} characters long, expected at most {MaxKeyLength}"));
                    if (keys.TryGetValue(entry.Name, out string? first))
                        throw new FormatException(first == section.Name
                            ? $"the key {Quote(entry.Name)} is given twice in {Quote(section.Name)}, expected each key once"
                            : $"the key {Quote(entry.Name)} is given in both {Quote(first)} and {Quote(section.Name)}, expected each key once");
                    keys.Add(entry.Name, section.Name);
                    JsonElement value = entry.Value;
                    switch (section.Name)
                    {
                        case "ints":
                            _ints[entry.Name] = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)
                                ? i
                                : throw WrongValue("int", entry.Name, value, "a whole number from -2147483648 to 2147483647");
                            break;
                        case "floats":
                            _floats[entry.Name] = value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f)
                                ? f
                                : throw WrongValue("float", entry.Name, value, "a finite number of at most about 3.4e38");
                            break;
                        case "strings":
                            string text = value.ValueKind == JsonValueKind.String
                                ? value.GetString()!
                                : throw WrongValue("string", entry.Name, value, "a string");
                            if (text.Length > MaxStringLength)
                                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"string {Quote(entry.Name)} is {text.Length} characters long, expected at most {MaxStringLength}"));
                            _strings[entry.Name] = text;
                            break;
                        default:
                            throw new FormatException($"unknown section {Quote(section.Name)}, expected ints, floats or strings");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside($"is corrupt: {e.Message}");
        }
    }

    private static FormatException WrongValue(string type, string key, JsonElement value, string expected) =>
        new($"{type} {Quote(key)} has the value {Printable(value.GetRawText())}, expected {expected}");

    /// <summary>A name from the file, quoted and made safe for a log line.</summary>
    private static string Quote(string text) => "\"" + Printable(text) + "\"";

    /// <summary>Text from a file that may hold anything, for a log line: escaped, and long text cut.</summary>
    private static string Printable(string text) => PrintableText.Of(text, 60);

    /// <summary>
    /// What cannot be read as a file goes aside whole, by a rename (a copy of a device would never end), so that the
    /// next save can put a file in its place. Only the store that keeps the folder moves anything.
    /// </summary>
    private void MoveAside(string reason)
    {
        if (Persistence != SettingsPersistence.Kept)
        {
            _log?.Error($"Settings file {FilePath} {reason}; started on defaults.");
            return;
        }
        string aside = CorruptName();
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath!, aside);
            else File.Move(FilePath!, aside);
            CorruptCopyPath = aside;
            _log?.Error($"Settings file {FilePath} {reason}; moved it to {aside} and started on defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file {FilePath} {reason}; could not move it aside ({DataFiles.Reason(e)}); started on defaults.");
        }
    }

    private string CorruptName() => FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);

    private void SetAside(string reason)
    {
        string copy = CorruptName();
        if (Persistence != SettingsPersistence.Kept)
        {
            _log?.Error($"Settings file {FilePath} {reason}; started on defaults.");
            return;
        }
        try
        {
            File.Copy(FilePath!, copy, overwrite: false);
            CorruptCopyPath = copy;
            _log?.Error($"Settings file {FilePath} {reason}; kept it as {copy} and started on defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file {FilePath} {reason}; could not keep a copy ({DataFiles.Reason(e)}); started on defaults.");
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
        Version++;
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
