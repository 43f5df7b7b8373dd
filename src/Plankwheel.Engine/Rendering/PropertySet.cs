using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>A few colour and float values by property id; a linear search beats hashing at these sizes.</summary>
internal sealed class PropertySet
{
    // Mutable struct fields: never readonly, never copied out, or the changes land on a copy.
    private PropertyList<Rgba> _colors = new(4);
    private PropertyList<float> _floats = new(2);

    public int ColorCount => _colors.Count;

    public int FloatCount => _floats.Count;

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public int ColorIdAt(int index) => _colors.IdAt(index);

    public Rgba ColorAt(int index) => _colors.ValueAt(index);

    public int FloatIdAt(int index) => _floats.IdAt(index);

    public float FloatAt(int index) => _floats.ValueAt(index);

    public bool TryGetColor(int id, out Rgba value) => _colors.TryGet(id, out value);

    public void SetColor(int id, Rgba value) => _colors.Set(id, value);

    public bool TryGetFloat(int id, out float value) => _floats.TryGet(id, out value);

    public void SetFloat(int id, float value) => _floats.Set(id, value);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    public void CopyFrom(PropertySet other)
    {
        Clear();
        _colors.SetAll(in other._colors);
        _floats.SetAll(in other._floats);
    }
}
