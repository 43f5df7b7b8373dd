using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// The GPU textures of texture sprites, loaded on first use from the shipped content by the sprite's name (a PNG) and
/// kept; a name with no readable picture is reported once and then drawn as nothing.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly ContentLibrary _content;
    private readonly Log _log;
    private readonly Dictionary<string, (uint Id, int Width, int Height)> _loaded = new(StringComparer.Ordinal);

    public SpriteTextures(ContentLibrary content, Log log)
    {
        _content = content;
        _log = log;
    }

    /// <summary>The texture of sprite <paramref name="name"/> and its size in texels; id 0 when there is none.</summary>
    public (uint Id, int Width, int Height) Get(string name)
    {
        if (_loaded.TryGetValue(name, out var texture)) return texture;
        texture = Load(name);
        _loaded[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach ((uint id, _, _) in _loaded.Values)
            if (id != 0) Rlgl.UnloadTexture(id);
        _loaded.Clear();
    }

    private (uint Id, int Width, int Height) Load(string name)
    {
        if (Decode(_content, name, _log) is not Image image) return (0, 0, 0);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        // Each quad reads one level chosen for its size (blending two per pixel costs the software rasteriser twice).
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return (texture.Id, texture.Width, texture.Height);
    }

    /// <summary>
    /// The picture of sprite <paramref name="name"/>, decoded (the caller unloads it): the first PNG of the content's
    /// sources that the image reader may be given (<see cref="PngCheck"/>); a content folder's file that is no such
    /// picture is said in one line and passed over for the next source's. Null, said, when no source has one.
    /// </summary>
    internal static Image? Decode(ContentLibrary content, string name, Log log)
    {
        var refused = new List<ContentRefusal>();
        ContentFile? file = content.Find(name, PngCheck.Problem, refused: refused);
        ContentLibrary.Say(log, refused, file, $"the sprite \"{name}\" is drawn as nothing");
        if (file is null)
        {
            if (refused.Count == 0) log.Error($"UI sprite \"{name}\": no such content file; expected a PNG shipped under content/.");
            return null;
        }
        Image image;
        fixed (byte* data = file.Bytes)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            image = Raylib.LoadImageFromMemory(ext, data, file.Bytes.Length);
        }
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            log.Error($"UI sprite \"{name}\": {file.Source}: {file.Bytes.Length} bytes that are not a readable PNG.");
            return null;
        }
        return image;
    }
}
