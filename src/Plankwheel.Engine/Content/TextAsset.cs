using System.Text;

namespace Plankwheel.Engine.Content;

/// <summary>A shipped resource file whose content is read as UTF-8 text or as raw bytes.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Bytes = bytes;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The content folder's file it was read from, or null for a resource built into the program.</summary>
    public string? Path { get; }

    /// <summary>The file's bytes as shipped; callers must not change them.</summary>
    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>
    /// The asset of that content name, or null when the library holds none; named by its file where a content folder
    /// gave it, so that whatever is said of its contents names the file.
    /// </summary>
    public static TextAsset? Load(ContentLibrary content, string name)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Find(name) is { } file ? new TextAsset(file.Path ?? name, file.Bytes, file.Path) : null;
    }

    public override string ToString() => Name;
}
