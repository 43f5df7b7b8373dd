using System.Numerics;

namespace Plankwheel.Engine.Terrain;

/// <summary>
/// A terrain's size in world units and its alpha map: a grid of cells, each holding one weight per
/// texture layer. Cell x runs along world x, cell y along world z.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] _weights;

    public TerrainData(Vector3 size, int alphamapWidth, int alphamapHeight, int alphamapLayers)
    {
        if (!(size.X > 0f) || !(size.Z > 0f) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A terrain's x and z size must be positive and finite.");
        if (alphamapWidth < 1)
            throw new ArgumentOutOfRangeException(nameof(alphamapWidth), alphamapWidth, "The alpha map needs at least one cell across.");
        if (alphamapHeight < 1)
            throw new ArgumentOutOfRangeException(nameof(alphamapHeight), alphamapHeight, "The alpha map needs at least one cell deep.");
        if (alphamapLayers < 1)
            throw new ArgumentOutOfRangeException(nameof(alphamapLayers), alphamapLayers, "A terrain needs at least one texture layer.");
        Size = size;
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        AlphamapLayers = alphamapLayers;
        _weights = new float[alphamapWidth * alphamapHeight * alphamapLayers];
    }

    /// <summary>Extent of the terrain in world units; x and z span the alpha map.</summary>
    public Vector3 Size { get; }

    /// <summary>Alpha-map cells along world x.</summary>
    public int AlphamapWidth { get; }

    /// <summary>Alpha-map cells along world z.</summary>
    public int AlphamapHeight { get; }

    /// <summary>Texture layers, and so weights per cell.</summary>
    public int AlphamapLayers { get; }

    public float GetWeight(int x, int y, int layer)
    {
        CheckBlock(x, y, 1, 1);
        CheckLayer(layer);
        return _weights[Index(x, y, layer)];
    }

    public void SetWeight(int x, int y, int layer, float weight)
    {
        CheckBlock(x, y, 1, 1);
        CheckLayer(layer);
        _weights[Index(x, y, layer)] = weight;
    }

    /// <summary>The weights of a block of cells, indexed [row (y), column (x), layer].</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var block = new float[height, width, AlphamapLayers];
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                for (int layer = 0; layer < AlphamapLayers; layer++)
                    block[row, col, layer] = _weights[Index(x + col, y + row, layer)];
        return block;
    }

    /// <summary>Writes a block of weights indexed [row (y), column (x), layer] with its first cell at (x, y).</summary>
    public void SetAlphamaps(int x, int y, float[,,] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        int height = block.GetLength(0), width = block.GetLength(1);
        if (block.GetLength(2) != AlphamapLayers)
            throw new ArgumentException(
                $"The block has {block.GetLength(2)} layers; this terrain has {AlphamapLayers}.", nameof(block));
        CheckBlock(x, y, width, height);
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                for (int layer = 0; layer < AlphamapLayers; layer++)
                    _weights[Index(x + col, y + row, layer)] = block[row, col, layer];
    }

    private int Index(int x, int y, int layer) => (y * AlphamapWidth + x) * AlphamapLayers + layer;

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A block must be at least one cell wide and deep.");
        if (x < 0 || x + width > AlphamapWidth)
            throw new ArgumentOutOfRangeException(nameof(x), x,
                $"Alpha-map column must lie in 0..{AlphamapWidth - width} for a block {width} wide.");
        if (y < 0 || y + height > AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(y), y,
                $"Alpha-map row must lie in 0..{AlphamapHeight - height} for a block {height} deep.");
    }

    private void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= AlphamapLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Texture layer must lie in 0..{AlphamapLayers - 1}.");
    }
}
