using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>A few colour and float values by property id; a linear search beats hashing at these sizes.</summary>
internal sealed class PropertySet
{
    private int[] _colorIds = new int[4];
    private Rgba[] _colors = new Rgba[4];
    private int _colorCount;
    private int[] _floatIds = new int[2];
    private float[] _floats = new float[2];
    private int _floatCount;

    public int ColorCount => _colorCount;

    public int FloatCount => _floatCount;

    public bool IsEmpty => _colorCount == 0 && _floatCount == 0;

    public int ColorIdAt(int index) => _colorIds[index];

    public Rgba ColorAt(int index) => _colors[index];

    public int FloatIdAt(int index) => _floatIds[index];

    public float FloatAt(int index) => _floats[index];

    public bool TryGetColor(int id, out Rgba value)
    {
        for (int i = 0; i < _colorCount; i++)
        {
            if (_colorIds[i] == id)
            {
                value = _colors[i];
                return true;
            }
        }
        value = default;
        return false;
    }

    public void SetColor(int id, Rgba value)
    {
        for (int i = 0; i < _colorCount; i++)
        {
            if (_colorIds[i] == id)
            {
                _colors[i] = value;
                return;
            }
        }
        if (_colorCount == _colorIds.Length)
        {
            Array.Resize(ref _colorIds, _colorCount * 2);
            Array.Resize(ref _colors, _colorCount * 2);
        }
        _colorIds[_colorCount] = id;
        _colors[_colorCount++] = value;
    }

    public bool TryGetFloat(int id, out float value)
    {
        for (int i = 0; i < _floatCount; i++)
        {
            if (_floatIds[i] == id)
            {
                value = _floats[i];
                return true;
            }
        }
        value = 0f;
        return false;
    }

    public void SetFloat(int id, float value)
    {
        for (int i = 0; i < _floatCount; i++)
        {
            if (_floatIds[i] == id)
            {
                _floats[i] = value;
                return;
            }
        }
        if (_floatCount == _floatIds.Length)
        {
            Array.Resize(ref _floatIds, _floatCount * 2);
            Array.Resize(ref _floats, _floatCount * 2);
        }
        _floatIds[_floatCount] = id;
        _floats[_floatCount++] = value;
    }

    public void Clear()
    {
        _colorCount = 0;
        _floatCount = 0;
    }

    public void CopyFrom(PropertySet other)
    {
        Clear();
        for (int i = 0; i < other._colorCount; i++) SetColor(other._colorIds[i], other._colors[i]);
        for (int i = 0; i < other._floatCount; i++) SetFloat(other._floatIds[i], other._floats[i]);
    }
}
