using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// GPU side of quads built on the CPU each frame: one index buffer of two triangles a quad, shared by two vertex
/// buffers used in turn (rewriting the buffer the software rasteriser may still be reading stalls it). Vertices are
/// floats, their attributes packed in order. The vertex buffers start small and grow, doubling, to what a frame needs.
/// </summary>
internal sealed unsafe class QuadStream
{
    private const int InitialQuads = 256;

    private readonly uint[] _vaos = new uint[2];
    private readonly uint[] _vbos = new uint[2];
    private readonly int[] _attributeSizes;
    private readonly int _stride;
    private readonly int _maxQuads;
    private uint _ebo;
    private int _capacity;
    private int _current;

    /// <param name="maxQuads">Quads a buffer holds at most; 16-bit indices cap it at 16383.</param>
    /// <param name="attributeSizes">Floats of each vertex attribute, by location from 0.</param>
    public QuadStream(int maxQuads, ReadOnlySpan<int> attributeSizes)
    {
        _maxQuads = maxQuads;
        var indices = new ushort[maxQuads * 6];
        for (int q = 0; q < maxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        _attributeSizes = attributeSizes.ToArray();
        int floatsPerVertex = 0;
        foreach (int size in attributeSizes) floatsPerVertex += size;
        _stride = floatsPerVertex * sizeof(float);
        Allocate(Math.Min(InitialQuads, maxQuads));
    }

    /// <summary>Writes this frame's vertices into the buffer that was not drawn from last frame.</summary>
    public void Upload(ReadOnlySpan<float> vertices)
    {
        int quads = vertices.Length * sizeof(float) / (4 * _stride);
        if (quads > _capacity)
        {
            int capacity = Math.Max(_capacity, 1);
            while (capacity < quads) capacity *= 2;
            ReleaseVertexBuffers();
            Allocate(Math.Min(capacity, _maxQuads));
        }
        _current ^= 1;
        fixed (float* p = vertices) Rlgl.UpdateVertexBuffer(_vbos[_current], p, vertices.Length * sizeof(float), 0);
    }

    /// <summary>Binds the vertex array of the buffer last uploaded, for <see cref="Draw"/>.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vaos[_current]);

    /// <summary>Draws <paramref name="count"/> quads from quad <paramref name="start"/> of the bound buffer.</summary>
    public static void Draw(int start, int count) => Rlgl.DrawVertexArrayElements(start * 6, count * 6, null);

    public void Release()
    {
        ReleaseVertexBuffers();
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _ebo = 0;
    }

    private void Allocate(int quads)
    {
        _capacity = quads;
        for (int b = 0; b < 2; b++)
        {
            _vaos[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vaos[b]);
            _vbos[b] = Rlgl.LoadVertexBuffer(null, quads * 4 * _stride, true);
            int offset = 0;
            for (int a = 0; a < _attributeSizes.Length; a++)
            {
                Rlgl.SetVertexAttribute((uint)a, _attributeSizes[a], Rlgl.FLOAT, false, _stride, offset * sizeof(float));
                Rlgl.EnableVertexAttribute((uint)a);
                offset += _attributeSizes[a];
            }
            Rlgl.EnableVertexBufferElement(_ebo);
            Rlgl.DisableVertexArray();
        }
    }

    private void ReleaseVertexBuffers()
    {
        for (int b = 0; b < 2; b++)
        {
            if (_vaos[b] != 0) Rlgl.UnloadVertexArray(_vaos[b]);
            if (_vbos[b] != 0) Rlgl.UnloadVertexBuffer(_vbos[b]);
            _vaos[b] = _vbos[b] = 0;
        }
        _capacity = 0;
    }
}
