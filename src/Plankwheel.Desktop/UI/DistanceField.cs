namespace Plankwheel.Desktop.UI;

/// <summary>
/// Exact Euclidean distance transforms (Felzenszwalb and Huttenlocher's lower envelope of parabolas), used to turn a
/// finely rasterised glyph into a signed distance field.
/// </summary>
internal static class DistanceField
{
    /// <summary>
    /// The signed distance, in pixels, of every pixel centre of a coverage bitmap (0..255, row-major) to the shape's edge
    /// (coverage at least half is inside): positive inside, negative outside.
    /// </summary>
    public static float[] Signed(ReadOnlySpan<byte> coverage, int width, int height)
    {
        int n = width * height;
        // Larger than any squared distance in the bitmap, yet small enough for floats to keep the parabolas apart.
        float far = 2f * (width + height) * (float)(width + height);
        var toInside = new float[n];
        var toOutside = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = coverage[i] >= 128;
            toInside[i] = inside ? 0f : far;
            toOutside[i] = inside ? far : 0f;
        }
        int longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        Transform2D(toInside, width, height, f, d, v, z);
        Transform2D(toOutside, width, height, f, d, v, z);

        var signed = new float[n];
        for (int i = 0; i < n; i++)
        {
            // A pixel centre lies half a pixel from the edge between it and its nearest unlike neighbour; where the
            // edge crosses the pixel itself, its coverage places the edge more finely.
            bool inside = toInside[i] == 0f;
            float s = inside ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
            byte c = coverage[i];
            if (c is > 0 and < 255 && MathF.Abs(s) <= 0.5f) s = c / 255f - 0.5f;
            signed[i] = s;
        }
        return signed;
    }

    private static void Transform2D(float[] grid, int width, int height, float[] f, float[] d, int[] v, float[] z)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, height, d, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++) f[x] = grid[row + x];
            Transform1D(f, width, d, v, z);
            for (int x = 0; x < width; x++) grid[row + x] = d[x];
        }
    }

    /// <summary>Squared distance transform of the sampled function <paramref name="f"/> of length <paramref name="n"/> into <paramref name="d"/>.</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int q, int p) =>
        ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
