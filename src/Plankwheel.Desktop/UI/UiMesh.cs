using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// One frame of UI quads, built on the CPU into a reused array, in window pixels from the bottom-left. Each quad covers
/// its shape plus a pixel for the anti-aliased edge, carries the exact shape for its fragment program, and is cut to the
/// current clip rectangle (a linear fill amount) and faded outside the current sector (a radial one). Consecutive quads
/// of one program and texture form a run, drawn in one call.
/// </summary>
internal sealed class UiMesh
{
    public const int FloatsPerVertex = 28;
    public const int MaxQuads = 8192;

    /// <summary>Stands for the font atlas, whose GPU name is known only when drawing.</summary>
    public const uint FontTexture = uint.MaxValue;

    public const int KindBox = 0;
    public const int KindGlyph = 1;
    public const int KindSegment = 2;
    public const int KindQuad = 3;
    public const int KindArc = 4;
    public const int KindStar = 5;
    public const int KindTexture = 6;

    private const float Edge = 1f;

    // Grown as a frame needs, up to MaxQuads: most frames hold a few hundred quads.
    private float[] _vertices = new float[256 * 4 * FloatsPerVertex];
    private readonly List<UiRun> _runs = new();
    private int _count;
    private int _runStart;
    private uint _runTexture;
    private UiProgram _runProgram;
    private float _clipX0 = float.NegativeInfinity, _clipY0 = float.NegativeInfinity;
    private float _clipX1 = float.PositiveInfinity, _clipY1 = float.PositiveInfinity;
    private Vector4 _maskA = NoMask;
    private Vector4 _maskB = NoMask;
    private bool _masked;

    // Half-planes that hold everywhere on any screen.
    private static readonly Vector4 NoMask = new(0f, 0f, 1e6f, 0f);

    /// <summary>Quads this frame.</summary>
    public int Count => _count;

    /// <summary>Quads left out this frame because the buffer was full.</summary>
    public int Dropped { get; private set; }

    public ReadOnlySpan<float> Vertices => _vertices.AsSpan(0, _count * 4 * FloatsPerVertex);

    /// <summary>The runs of this frame, once <see cref="Finish"/> has closed the last one.</summary>
    public IReadOnlyList<UiRun> Runs => _runs;

    /// <summary>Draws every shape added from now on with <see cref="UiProgram.Shape"/>, so a many-part icon stays one run.</summary>
    public bool ShapesTogether { get; set; }

    public void Clear()
    {
        _count = 0;
        _runStart = 0;
        _runTexture = 0;
        _runs.Clear();
        ShapesTogether = false;
        Dropped = 0;
        ClearClip();
        ClearMask();
    }

    /// <summary>Closes the last run.</summary>
    public void Finish()
    {
        if (_count > _runStart) _runs.Add(new UiRun(_runStart, _count - _runStart, _runProgram, _runTexture == 0 ? FontTexture : _runTexture));
        _runStart = _count;
        _runTexture = 0;
    }

    /// <summary>Cuts everything added from now on to <paramref name="clip"/> (pixels from the bottom-left).</summary>
    public void SetClip(Rect clip)
    {
        _clipX0 = clip.X;
        _clipY0 = clip.Y;
        _clipX1 = clip.XMax;
        _clipY1 = clip.YMax;
    }

    public void ClearClip()
    {
        _clipX0 = _clipY0 = float.NegativeInfinity;
        _clipX1 = _clipY1 = float.PositiveInfinity;
    }

    /// <summary>
    /// Shows what is added from now on only inside the sector around <paramref name="centre"/> from
    /// <paramref name="startRadians"/> (counter-clockwise from +x) over <paramref name="sweepRadians"/> (either sign).
    /// </summary>
    public void SetMask(Vector2 centre, float startRadians, float sweepRadians)
    {
        if (sweepRadians < 0f)
        {
            startRadians += sweepRadians;
            sweepRadians = -sweepRadians;
        }
        if (sweepRadians >= 2f * MathF.PI)
        {
            ClearMask();
            return;
        }
        // Left of the start ray and right of the end ray: both for a sector up to half a turn, either beyond.
        var u1 = new Vector2(MathF.Cos(startRadians), MathF.Sin(startRadians));
        var u2 = new Vector2(MathF.Cos(startRadians + sweepRadians), MathF.Sin(startRadians + sweepRadians));
        var n1 = new Vector2(-u1.Y, u1.X);
        var n2 = new Vector2(u2.Y, -u2.X);
        _maskA = new Vector4(n1, -Vector2.Dot(n1, centre), sweepRadians > MathF.PI ? 1f : 0f);
        _maskB = new Vector4(n2, -Vector2.Dot(n2, centre), 0f);
        _masked = true;
    }

    public void ClearMask()
    {
        _maskA = _maskB = NoMask;
        _masked = false;
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/>; with a <paramref name="border"/>, only a band that wide inside its edge.</summary>
    public void Box(Rect rect, float radius, Rgba color, float border = 0f, float grow = 0f)
    {
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        if (hx <= 0f || hy <= 0f) return;
        float cx = rect.X + hx, cy = rect.Y + hy;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float m = grow + Edge;
        UiProgram program = _masked || ShapesTogether ? UiProgram.Shape : UiProgram.Box;
        Emit(cx - hx - m, cy - hy - m, cx + hx + m, cy + hy + m, 0f, 0f, 0f, 0f, color,
            new Vector4(cx, cy, hx, hy), new Vector4(r, border, 0f, 0f), KindBox, grow, 0f, program, 0);
    }

    /// <summary>A disc of <paramref name="radius"/>.</summary>
    public void Circle(Vector2 centre, float radius, Rgba color, float border = 0f, float grow = 0f) =>
        Box(new Rect(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), radius, color, border, grow);

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> wide on each side.</summary>
    public void Segment(Vector2 a, Vector2 b, float radius, Rgba color, float grow = 0f)
    {
        float m = radius + grow + Edge;
        Emit(MathF.Min(a.X, b.X) - m, MathF.Min(a.Y, b.Y) - m, MathF.Max(a.X, b.X) + m, MathF.Max(a.Y, b.Y) + m, 0f, 0f, 0f, 0f, color,
            new Vector4(a, b.X, b.Y), new Vector4(radius, 0f, 0f, 0f), KindSegment, grow, 0f, UiProgram.Shape, 0);
    }

    /// <summary>A convex quadrilateral (a triangle when two corners coincide), its corners rounded by <paramref name="rounding"/>.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rgba color, float rounding = 0f, float grow = 0f)
    {
        float m = rounding + grow + Edge;
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)) - m;
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)) - m;
        float x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)) + m;
        float y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) + m;
        Emit(x0, y0, x1, y1, 0f, 0f, 0f, 0f, color, new Vector4(p0, p1.X, p1.Y), new Vector4(p2, p3.X, p3.Y), KindQuad, grow, rounding, UiProgram.Shape, 0);
    }

    public void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, Rgba color, float rounding = 0f, float grow = 0f) =>
        Quad(p0, p1, p2, p2, color, rounding, grow);

    /// <summary>
    /// A round-ended arc of <paramref name="radius"/> around <paramref name="centre"/>, <paramref name="halfThickness"/>
    /// either side of its line, centred on the direction <paramref name="orientation"/> and reaching
    /// <paramref name="aperture"/> either side of it (radians, counter-clockwise from +x).
    /// </summary>
    public void Arc(Vector2 centre, float radius, float halfThickness, float orientation, float aperture, Rgba color, float grow = 0f)
    {
        float m = radius + halfThickness + grow + Edge;
        Emit(centre.X - m, centre.Y - m, centre.X + m, centre.Y + m, 0f, 0f, 0f, 0f, color,
            new Vector4(centre, radius, halfThickness), new Vector4(orientation, aperture, 0f, 0f), KindArc, grow, 0f, UiProgram.Shape, 0);
    }

    /// <summary>A star of <paramref name="points"/> points reaching <paramref name="radius"/>, one pointing up; <paramref name="sharpness"/> from 2 (a polygon) up to the points count (thin spikes).</summary>
    public void Star(Vector2 centre, float radius, int points, float sharpness, Rgba color, float rounding = 0f, float grow = 0f)
    {
        float m = rounding + grow + Edge;
        // With a point up, an odd star's lowest points are its two lower ones.
        float below = points % 2 == 1 ? radius * MathF.Cos(MathF.PI / points) : radius;
        Emit(centre.X - radius - m, centre.Y - below - m, centre.X + radius + m, centre.Y + radius + m, 0f, 0f, 0f, 0f, color,
            new Vector4(centre, radius, 0f), new Vector4(points, sharpness, 0f, 0f), KindStar, grow, rounding, UiProgram.Shape, 0);
    }

    /// <summary>
    /// A glyph of the font atlas: <paramref name="quad"/> in pixels, its uv (v down), how many pixels one unit of the
    /// field's value spans at this size, and the atlas mipmap level to read.
    /// </summary>
    public void Glyph(Rect quad, float u0, float v0, float u1, float v1, float pixelsPerUnit, float level, Rgba color, float grow = 0f) =>
        Emit(quad.X, quad.Y, quad.XMax, quad.YMax, u0, v0, u1, v1, color, Vector4.Zero, new Vector4(pixelsPerUnit, level, 0f, 0f), KindGlyph, grow, 0f, UiProgram.Glyph, FontTexture);

    /// <summary>A picture from <paramref name="texture"/> (a GPU name) tinted by <paramref name="color"/>, read at mipmap <paramref name="level"/>.</summary>
    public void Textured(uint texture, Rect quad, float u0, float v0, float u1, float v1, float level, Rgba color)
    {
        if (texture == 0) return;
        Emit(quad.X, quad.Y, quad.XMax, quad.YMax, u0, v0, u1, v1, color, Vector4.Zero, new Vector4(0f, level, 0f, 0f), KindTexture, 0f, 0f, UiProgram.Texture, texture);
    }

    private void Emit(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Rgba color,
        Vector4 shapeA, Vector4 shapeB, int kind, float grow, float rounding, UiProgram program, uint texture)
    {
        if (color.A <= 0f) return;
        // Cut to the clip rectangle, moving the texture coordinates with the cut edges (v runs down while y runs up).
        float cx0 = MathF.Max(x0, _clipX0), cy0 = MathF.Max(y0, _clipY0);
        float cx1 = MathF.Min(x1, _clipX1), cy1 = MathF.Min(y1, _clipY1);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        if (_count >= MaxQuads)
        {
            Dropped++;
            return;
        }
        if (_count > _runStart && (program != _runProgram || (texture != 0 && _runTexture != 0 && _runTexture != texture))) Finish();
        _runProgram = program;
        if (texture != 0) _runTexture = texture;
        float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
        float cu0 = u0 + (cx0 - x0) * du, cu1 = u0 + (cx1 - x0) * du;
        float cvTop = v0 + (y1 - cy1) * dv, cvBottom = v0 + (y1 - cy0) * dv;

        var c = new Vector4(color.R, color.G, color.B, color.A);
        var p = new Vector4(kind, grow, rounding, 0f);
        if ((_count + 1) * 4 * FloatsPerVertex > _vertices.Length) Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxQuads * 4 * FloatsPerVertex));
        Span<float> d = _vertices.AsSpan(_count * 4 * FloatsPerVertex, 4 * FloatsPerVertex);
        Vertex(d, 0, cx0, cy0, cu0, cvBottom, c, shapeA, shapeB, p, _maskA, _maskB);
        Vertex(d, 1, cx1, cy0, cu1, cvBottom, c, shapeA, shapeB, p, _maskA, _maskB);
        Vertex(d, 2, cx1, cy1, cu1, cvTop, c, shapeA, shapeB, p, _maskA, _maskB);
        Vertex(d, 3, cx0, cy1, cu0, cvTop, c, shapeA, shapeB, p, _maskA, _maskB);
        _count++;
    }

    private static void Vertex(Span<float> d, int index, float x, float y, float u, float v, Vector4 c, Vector4 a, Vector4 b, Vector4 p, Vector4 ma, Vector4 mb)
    {
        Span<float> o = d.Slice(index * FloatsPerVertex, FloatsPerVertex);
        o[0] = x;
        o[1] = y;
        o[2] = u;
        o[3] = v;
        c.CopyTo(o.Slice(4, 4));
        a.CopyTo(o.Slice(8, 4));
        b.CopyTo(o.Slice(12, 4));
        p.CopyTo(o.Slice(16, 4));
        ma.CopyTo(o.Slice(20, 4));
        mb.CopyTo(o.Slice(24, 4));
    }
}
