namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Values of one type by property id, searched linearly. A struct held in a mutable field of its owner, so a
/// property set costs no more objects than its arrays; never copy it.
/// </summary>
internal struct PropertyList<T>
    where T : struct
{
    private int[] _ids;
    private T[] _values;
    private int _count;

    public PropertyList(int capacity)
    {
        _ids = new int[capacity];
        _values = new T[capacity];
        _count = 0;
    }

    public readonly int Count => _count;

    public readonly int IdAt(int index) => _ids[index];

    public readonly T ValueAt(int index) => _values[index];

    public readonly bool TryGet(int id, out T value)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
            {
                value = _values[i];
                return true;
            }
        }
        value = default;
        return false;
    }

    public void Set(int id, T value)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
            {
                _values[i] = value;
                return;
            }
        }
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
            Array.Resize(ref _values, _count * 2);
        }
        _ids[_count] = id;
        _values[_count++] = value;
    }

    public void Clear() => _count = 0;

    /// <summary>Sets every value of <paramref name="other"/>, keeping the values already here that it lacks.</summary>
    public void SetAll(in PropertyList<T> other)
    {
        for (int i = 0; i < other._count; i++) Set(other._ids[i], other._values[i]);
    }
}
