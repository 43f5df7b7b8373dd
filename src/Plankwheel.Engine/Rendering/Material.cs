using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A shader with colour and float properties by name or id. One material is usually shared by many renderers:
/// changing it changes all of them; per-renderer differences go into a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    private readonly PropertySet _properties = new();
    private Vector2 _mainTextureScale = Vector2.One;
    private Vector2 _mainTextureOffset;

    public Material(Shader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name;
        _properties.SetColor(Shader.ColorId, Rgba.White);
        _properties.SetColor(Shader.EmissionColorId, Rgba.Black);
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        _properties.CopyFrom(source._properties);
        _mainTextureScale = source._mainTextureScale;
        _mainTextureOffset = source._mainTextureOffset;
        Texture = source.Texture;
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>The main colour, "_Color".</summary>
    public Rgba Color
    {
        get => GetColor(Shader.ColorId);
        set => SetColor(Shader.ColorId, value);
    }

    /// <summary>Tiling of the main texture.</summary>
    public Vector2 MainTextureScale
    {
        get => _mainTextureScale;
        set
        {
            _mainTextureScale = value;
            Version++;
        }
    }

    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set
        {
            _mainTextureOffset = value;
            Version++;
        }
    }

    /// <summary>A procedural pattern multiplied into the colour, or none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Rises on every change of a property.</summary>
    public int Version { get; private set; }

    internal PropertySet Properties => _properties;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => _properties.TryGetColor(id, out _) || _properties.TryGetFloat(id, out _);

    public Rgba GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>The colour property <paramref name="id"/>, or transparent black when it was never set.</summary>
    public Rgba GetColor(int id) => _properties.TryGetColor(id, out Rgba c) ? c : Rgba.Clear;

    public bool TryGetColor(int id, out Rgba value) => _properties.TryGetColor(id, out value);

    public void SetColor(string name, Rgba value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Rgba value)
    {
        _properties.SetColor(id, value);
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _properties.TryGetFloat(id, out float f) ? f : 0f;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _properties.SetFloat(id, value);
        Version++;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
