using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material properties. A renderer keeps a copy: read it with
/// <see cref="Renderer.GetPropertyBlock"/>, change it, and write it back with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySet Properties { get; } = new();

    public bool IsEmpty => Properties.IsEmpty;

    public void SetColor(string name, Rgba value) => Properties.SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Rgba value) => Properties.SetColor(id, value);

    public Rgba GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Rgba GetColor(int id) => Properties.TryGetColor(id, out Rgba c) ? c : Rgba.Clear;

    public bool HasColor(int id) => Properties.TryGetColor(id, out _);

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public float GetFloat(int id) => Properties.TryGetFloat(id, out float f) ? f : 0f;

    public void Clear() => Properties.Clear();
}
