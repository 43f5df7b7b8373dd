using System.Reflection;
using System.Text;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Content;

/// <summary>
/// Shipped text assets by name, as text or bytes: files under content directories (by relative path, or by
/// file name without extension) and resources embedded in registered assemblies (by their last name part).
/// </summary>
/// <remarks>
/// A content folder may come from someone else: its files are read only when they are regular files of at most a
/// bound (<see cref="FileRead"/>), and one that is not (a pipe, a device, a link to nothing, a huge file) is a
/// <see cref="ContentFileException"/> naming it, never a hang or a flood of memory. It shadows the shipped asset of its
/// name all the same: a folder's broken file is said, not silently replaced.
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

    /// <summary>
    /// The bytes of the asset <paramref name="name"/>; false when no source has it.
    /// </summary>
    /// <exception cref="ContentFileException">A content folder's file of that name is no regular file or is longer than <paramref name="maxBytes"/>.</exception>
    public bool TryGetBytes(string name, out byte[] bytes, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsContentName(name))
        {
            bytes = [];
            return false;
        }
        foreach (string dir in _directories)
        {
            string? path = FindFile(dir, name);
            if (path is null) continue;
            FileRead file = FileRead.Of(path, maxBytes);
            if (!file.IsRead) throw new ContentFileException(path, file.Problem!);
            bytes = file.Bytes;
            return true;
        }
        foreach (Assembly assembly in _assemblies)
        {
            string? resource = FindResource(assembly, name);
            if (resource is null) continue;
            using Stream stream = assembly.GetManifestResourceStream(resource)!;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        bytes = [];
        return false;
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
