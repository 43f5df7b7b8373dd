using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Engine.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings. Every write is on the disk when the call
/// returns: the whole store goes to a temporary file that is flushed, renamed over the old file, and then the
/// directory itself is flushed so that the rename survives a power cut.
/// </summary>
public sealed partial class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>A store kept in memory only (tests, or no data directory).</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store in <paramref name="directory"/>; a missing file means defaults, a corrupt one is set aside.</summary>
    public SettingsStore(string directory, Log? log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _log = log;
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The file behind the store, or null when it lives in memory.</summary>
    public string? FilePath { get; }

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

    private void Save()
    {
        if (FilePath is null) return;
        string temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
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
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
    }

    private static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = PosixFile.Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try
        {
            PosixFile.Fsync(fd);
        }
        finally
        {
            PosixFile.Close(fd);
        }
    }

    private static partial class PosixFile
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close")]
        internal static partial int Close(int fd);
    }
}
