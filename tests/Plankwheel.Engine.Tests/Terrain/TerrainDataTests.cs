/*
 * Checks how TerrainData addresses its layer weights and which input it refuses. Blocks are
 * indexed row, column, layer, while GetWeight and the block corner take x before y, so the tests
 * use a map wider than it is high.
 */
using System.Numerics;
using Plankwheel.Engine.Terrain;

namespace Plankwheel.Engine.Tests.Terrain;

public class TerrainDataTests
{
    [Fact]
    public void Blocks_read_back_what_was_written_row_by_row()
    {
        var data = new TerrainData(new Vector3(10, 1, 10), 3, 2, 2);
        var block = new float[2, 2, 2];
        block[0, 1, 0] = 0.25f; // row 0, column 1
        block[1, 0, 1] = 0.75f; // row 1, column 0
        // With the corner at x 1, y 0, block[0, 1, 0] lands on cell (2, 0) and block[1, 0, 1] on
        // cell (1, 1).
        data.SetAlphamaps(1, 0, block);
        Assert.Equal(0.25f, data.GetWeight(2, 0, 0));
        Assert.Equal(0.75f, data.GetWeight(1, 1, 1));
        float[,,] read = data.GetAlphamaps(1, 0, 2, 2);
        Assert.Equal(block, read);
        Assert.Equal(0f, data.GetWeight(0, 0, 0));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Cells_outside_the_map_are_refused(int x, int y)
    {
        var data = new TerrainData(new Vector3(10, 1, 10), 3, 2, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetAlphamaps(x, y, 1, 1));
    }

    [Fact]
    public void A_terrain_needs_a_size_cells_and_layers()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TerrainData(new Vector3(0, 1, 10), 1, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TerrainData(new Vector3(10, 1, 10), 1, 1, 0));
        var data = new TerrainData(new Vector3(10, 1, 10), 1, 1, 2);
        // Three layers in the block against two in the terrain.
        Assert.Throws<ArgumentException>(() => data.SetAlphamaps(0, 0, new float[1, 1, 3]));
    }
}
