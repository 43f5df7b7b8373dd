using System.Text;

namespace Plankwheel.Engine.Content;

/// <summary>A shipped resource file whose content is read as UTF-8 text or as raw bytes.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    /// <summary>The file's bytes as shipped; callers must not change them.</summary>
    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>The asset of that content name, or null when the library holds none.</summary>
    public static TextAsset? Load(ContentLibrary content, string name)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.TryGetBytes(name, out byte[] bytes) ? new TextAsset(name, bytes) : null;
    }

    public override string ToString() => Name;
}
