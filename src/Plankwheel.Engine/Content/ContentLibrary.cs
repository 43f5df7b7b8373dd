using System.Reflection;
using System.Text;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Content;

/// <summary>
/// Shipped text assets by name, as text or bytes: files under content directories (by relative path, or by
/// file name without extension) and resources embedded in registered assemblies (by their last name part).
/// </summary>
/// <remarks>
/// A content folder may come from someone else, so every asset is read by one rule: a folder's file is read only when it
/// is a regular file of at most a bound (<see cref="FileRead"/>) and, where the reader says what a sound one is, when it
/// passes that check (a font the font reader can read, a picture of a bounded size, a tuning file that parses). A file
/// that does not is passed over, said in one line naming it and the fault, and the next source answers: another folder,
/// then the program's own content, then its built-in resources. So a pipe, a device, a huge or a broken file costs a line,
/// never a hang, a flood of memory or a crash, and the game plays on with the shipped asset (or without it, when no
/// source has a sound one).
/// </remarks>
public sealed class ContentLibrary
{
    private readonly List<string> _directories = new();
    private readonly List<Assembly> _assemblies = new();

    /// <summary>The content folder next to the program, if there is one.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public void AddDirectory(string directory)
    {
        if (!_directories.Contains(directory)) _directories.Add(directory);
    }

    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly)) _assemblies.Add(assembly);
    }

    /// <summary>The longest content file read unless a caller names its own bound; the shipped wheel layout, the largest, is 3 MB.</summary>
    public const int DefaultMaxBytes = 64 * 1024 * 1024;

    public IReadOnlyList<string> Directories => _directories;

    /// <summary>Where a file passed over is said when the caller does not take the refusals itself; nowhere when null.</summary>
    public Log? Log { get; set; }

    public bool Exists(string name) => TryGetBytes(name, out _);

    public string GetText(string name) => Encoding.UTF8.GetString(GetBytes(name));

    public bool TryGetText(string name, out string text)
    {
        if (TryGetBytes(name, out byte[] bytes))
        {
            text = Encoding.UTF8.GetString(bytes);
            return true;
        }
        text = "";
        return false;
    }

    public byte[] GetBytes(string name) =>
        TryGetBytes(name, out byte[] bytes)
            ? bytes
            : throw new FileNotFoundException($"Content \"{name}\" was not found in {Describe()}.", name);

    /// <summary>The bytes of the asset <paramref name="name"/> from the first source with a readable one (<see cref="Find"/>); false when none has.</summary>
    public bool TryGetBytes(string name, out byte[] bytes, int maxBytes = DefaultMaxBytes)
    {
        ContentFile? file = Find(name, maxBytes: maxBytes);
        bytes = file?.Bytes ?? [];
        return file is not null;
    }

    /// <summary>
    /// The asset <paramref name="name"/> from the first source that has a usable one: read within
    /// <paramref name="maxBytes"/> and accepted by <paramref name="check"/> (which gives what is wrong with the bytes, or
    /// null). Each file passed over goes to <paramref name="refused"/>, or, when that is null, is said to <see cref="Log"/>
    /// with what is used instead (<see cref="Say"/>). Null when no source has a usable one.
    /// </summary>
    public ContentFile? Find(string name, Func<byte[], string?>? check = null, int maxBytes = DefaultMaxBytes, List<ContentRefusal>? refused = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsContentName(name)) return null;
        List<ContentRefusal> passed = refused ?? new List<ContentRefusal>();
        ContentFile? found = FindIn(name, check, maxBytes, passed);
        if (refused is null) Say(Log, passed, found, $"no other source has \"{name}\"");
        return found;
    }

    /// <summary>
    /// Says each of <paramref name="refused"/> in one line to <paramref name="log"/>: the file, its fault, and what is used
    /// instead, <paramref name="used"/> or, when there is none, <paramref name="otherwise"/> ("the racers run on the
    /// built-in tuning").
    /// </summary>
    public static void Say(Log? log, IReadOnlyList<ContentRefusal> refused, ContentFile? used, string otherwise, LogLevel level = LogLevel.Error)
    {
        ArgumentNullException.ThrowIfNull(refused);
        if (log is null) return;
        foreach (ContentRefusal r in refused)
            log.Write(level, used is null ? $"{r}; {otherwise}." : $"{r}; {used.Source} is used instead.");
    }

    private ContentFile? FindIn(string name, Func<byte[], string?>? check, int maxBytes, List<ContentRefusal> refused)
    {
        foreach (string dir in _directories)
        {
            string? path = FindFile(dir, name);
            if (path is null) continue;
            FileRead file = FileRead.Of(path, maxBytes);
            if (!file.IsRead)
            {
                refused.Add(new ContentRefusal(path, file.Problem!, Unreadable: true));
                continue;
            }
            if (check?.Invoke(file.Bytes) is string problem)
            {
                refused.Add(new ContentRefusal(path, problem, Unreadable: false));
                continue;
            }
            return new ContentFile(name, path, path, file.Bytes);
        }
        foreach (Assembly assembly in _assemblies)
        {
            string? resource = FindResource(assembly, name);
            if (resource is null) continue;
            byte[] bytes;
            using (Stream stream = assembly.GetManifestResourceStream(resource)!)
            {
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            string source = $"the resource {resource} of {assembly.GetName().Name}";
            if (check?.Invoke(bytes) is string problem)
            {
                refused.Add(new ContentRefusal(source, problem, Unreadable: false));
                continue;
            }
            return new ContentFile(name, null, source, bytes);
        }
        return null;
    }

    /// <summary>
    /// The registered assembly whose embedded resource <paramref name="name"/> resolves to, or null when a content folder's
    /// file supplies it or nothing does. Embedded resources cannot change while the program runs, so what is made from one
    /// can be made once per process.
    /// </summary>
    public Assembly? ResourceAssemblyOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsContentName(name)) return null;
        foreach (string dir in _directories)
        {
            if (FindFile(dir, name) is not null) return null;
        }
        foreach (Assembly assembly in _assemblies)
        {
            if (FindResource(assembly, name) is not null) return assembly;
        }
        return null;
    }

    /// <summary>The first content folder that has the sub-folder <paramref name="relative"/> (the level files, say), or null.</summary>
    public string? FindDirectory(string relative)
    {
        foreach (string dir in _directories)
        {
            string path = Path.Combine(dir, relative);
            if (Directory.Exists(path)) return path;
        }
        return null;
    }

    // Content names are relative names; a rooted path or a way out of the content folder is no asset.
    private static bool IsContentName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");

    private static string? FindFile(string dir, string name)
    {
        string direct = Path.Combine(dir, name);
        // Whatever stands there answers for the name, a pipe or a link to nothing included, so that it is said.
        PathKind kind = DataFiles.KindOf(direct, followLinks: false);
        if (kind is not (PathKind.Missing or PathKind.Folder) && !(kind == PathKind.Link && Directory.Exists(direct))) return direct;
        string? folder = Path.GetDirectoryName(direct);
        if (folder is null || !Directory.Exists(folder)) return null;
        string stem = Path.GetFileName(name);
        foreach (string file in Directory.EnumerateFiles(folder))
            if (Path.GetFileNameWithoutExtension(file) == stem) return file;
        return null;
    }

    private static string? FindResource(Assembly assembly, string name)
    {
        string dotted = name.Replace('/', '.').Replace('\\', '.');
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (resource == name || resource.EndsWith("." + dotted, StringComparison.Ordinal)) return resource;
            int dot = resource.LastIndexOf('.');
            if (dot > 0 && (resource[..dot] == dotted || resource[..dot].EndsWith("." + dotted, StringComparison.Ordinal))) return resource;
        }
        return null;
    }

    private string Describe()
    {
        var parts = new List<string>();
        foreach (string d in _directories) parts.Add(d);
        foreach (Assembly a in _assemblies) parts.Add("resources of " + a.GetName().Name);
        return parts.Count == 0 ? "no content source" : string.Join(", ", parts);
    }
}
