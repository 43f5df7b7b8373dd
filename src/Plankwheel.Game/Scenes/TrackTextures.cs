using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// The grain of the track materials, made in code once per engine. The platform program multiplies the texture into the
/// ground's gradient, so each picture is nearly grey: the world's ground colours stay its own, and the texture only
/// darkens seams, cracks and clumps, never so much that a pile of planks on it is harder to see. It repeats every
/// <see cref="TileSize"/> units: on top along the level's x and z (boards lie across the level's way in, whatever
/// way a piece turns), down the sides along the side and the height. The patterns are soft, since the texture is read
/// texel by texel without mipmaps (the cheapest read a software rasteriser has) and fine, strong detail would shimmer;
/// far off, the window fades the grain to its mean before the fog (0.83, near each picture's own).
/// </summary>
public static class TrackTextures
{
    public const int Size = 128;

    /// <summary>World units of ground one repeat of the texture covers.</summary>
    public const float TileSize = 4f;

    // Quay boards: half a unit wide, two long, their ends staggered from board to board.
    private const int BoardWidth = Size / 8;
    private const int BoardLength = Size / 2;

    // Rock: stones in a 5 x 5 grid a repeat, each about four fifths of a unit across.
    private const int Stones = 5;

    /// <summary>A new texture of <paramref name="material"/>, or null for plain ground.</summary>
    public static Texture? Create(TrackMaterial material)
    {
        if (material == TrackMaterial.Plain) return null;
        // A texel is about a pixel of the ground near the camera, where blending texels would cost for nothing to see.
        var texture = new Texture("Track " + TrackMaterials.NameOf(material), Size, Size) { PointSampled = true };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, ColourAt(material, x, y));
        texture.Apply();
        return texture;
    }

    /// <summary>The texel of <paramref name="material"/> at (<paramref name="x"/>, <paramref name="y"/>); the picture repeats seamlessly.</summary>
    public static Rgba ColourAt(TrackMaterial material, int x, int y) => material switch
    {
        TrackMaterial.Boards => Boards(x, y),
        TrackMaterial.Turf => Turf(x, y),
        TrackMaterial.Rock => Rock(x, y),
        _ => Rgba.White,
    };

    private static Rgba Boards(int x, int y)
    {
        int row = y / BoardWidth, across = y % BoardWidth;
        int shifted = x + (int)(Hash(row, 0, 1) * BoardLength);
        int board = shifted / BoardLength % (Size / BoardLength), along = shifted % BoardLength;
        // Each board a shade of its own, with a grain running along it.
        float v = 0.84f + 0.14f * Hash(row, board, 2);
        v += 0.06f * (Noise(x / 32f, y / 2f, Size / 32, Size / 2, 3) - 0.5f);
        // The gap between two rows, with the near edge of the next board a little shaded.
        if (across == 0) v = 0.55f;
        else if (across == 1 || across == BoardWidth - 1) v *= 0.86f;
        // Where one board ends and the next begins, and the two nails that hold each end.
        if (along == 0) v = 0.6f;
        else if (along is 3 or 4 && (across is 4 or 5 || across is 10 or 11)) v *= 0.68f;
        return Grey(v, 1f, 0.98f, 0.95f);
    }

    private static Rgba Turf(int x, int y)
    {
        // Clumps of grass at three sizes, and short blades lighter or darker than the sod round them.
        float n = 0.5f * Noise(x / 16f, y / 16f, Size / 16, Size / 16, 4)
                + 0.3f * Noise(x / 8f, y / 8f, Size / 8, Size / 8, 5)
                + 0.2f * Noise(x / 4f, y / 4f, Size / 4, Size / 4, 6);
        float v = 0.74f + 0.3f * n;
        float blade = Hash(x / 2, y / 3, 7);
        if (blade < 0.07f) v += 0.08f;
        else if (blade > 0.94f) v -= 0.12f;
        return Grey(v, 0.93f, 1f, 0.84f);
    }

    private static Rgba Rock(int x, int y)
    {
        // Stones round jittered points (the nearest two give a stone and the crack between it and the next).
        const float cell = Size / (float)Stones;
        float px = (x + 0.5f) / cell, py = (y + 0.5f) / cell;
        int cx = (int)px, cy = (int)py;
        float nearest = float.MaxValue, second = float.MaxValue;
        int stone = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int sx = Wrap(cx + dx, Stones), sy = Wrap(cy + dy, Stones);
                float ox = cx + dx + 0.15f + 0.7f * Hash(sx, sy, 8) - px, oy = cy + dy + 0.15f + 0.7f * Hash(sx, sy, 9) - py;
                float d = MathF.Sqrt(ox * ox + oy * oy);
                if (d < nearest)
                {
                    second = nearest;
                    nearest = d;
                    stone = sy * Stones + sx;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        float v = 0.84f + 0.14f * Hash(stone, 0, 10);
        v += 0.08f * (Noise(x / 8f, y / 8f, Size / 8, Size / 8, 11) - 0.5f);
        // Wet patches that catch the light.
        float wet = Noise(x / 16f, y / 16f, Size / 16, Size / 16, 12);
        if (wet > 0.68f) v += (wet - 0.68f) * 0.6f;
        float edge = second - nearest;
        if (edge < 0.16f) v *= 0.6f + 0.4f * MathX.Clamp01((edge - 0.04f) / 0.12f);
        return Grey(v, 0.95f, 0.97f, 1f);
    }

    private static Rgba Grey(float v, float r, float g, float b)
    {
        v = MathX.Clamp01(v);
        return new Rgba(v * r, v * g, v * b);
    }

    /// <summary>Value noise in 0..1 on a lattice that repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    private static float Noise(float x, float y, int periodX, int periodY, uint seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float bottom = Hash(x0, y0, seed) + (Hash(x1, y0, seed) - Hash(x0, y0, seed)) * fx;
        float top = Hash(x0, y1, seed) + (Hash(x1, y1, seed) - Hash(x0, y1, seed)) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    /// <summary>A well-mixed number in 0..1 of a lattice point and a seed.</summary>
    private static float Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}
