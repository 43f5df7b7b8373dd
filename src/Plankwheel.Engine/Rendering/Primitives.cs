/*
 * Generates the engine's built-in shapes as meshes and caches one shared copy of each. A request
 * goes from Get through CreateWithLevels to Create, which picks the generator for the type. Each
 * generator fills a fresh MeshBuilder, mostly through the private Add helpers, and ToMesh then
 * validates the arrays and computes the bounds. Round shapes also pass through Round, which
 * records their segment count; this has to happen before coarser levels are attached, because
 * SetCoarserLevels checks that count. The only state kept between calls is the cache, which is
 * guarded by a lock.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Generators for the built-in meshes, and one shared instance of each so that thousands of renderers can share
/// (and be batched by) one mesh. Shared meshes must not be modified.
/// </summary>
public static class Primitives
{
    private static readonly Lock Gate = new();
    /// <summary>
    /// Indexed by the enum's numeric value and sized by its member count, so the values of
    /// PrimitiveType must run from 0 without gaps.
    /// </summary>
    private static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>The shared mesh of <paramref name="type"/>; the round ones come with coarser levels for small or far copies.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        // The lock is held while the mesh is generated, so two threads asking for the same type
        // get the same instance. A generator that throws leaves its slot null, and the next call
        // tries again. An undefined type fails on the array index before Create is reached.
        lock (Gate)
        {
            return Shared[(int)type] ??= CreateWithLevels(type);
        }
    }

    /// <summary>
    /// The mesh of <paramref name="type"/> and, for the round ones, its coarser levels: down to eight segments, which a
    /// host draws only where that still looks round (a few pixels across).
    /// </summary>
    public static Mesh CreateWithLevels(PrimitiveType type)
    {
        Mesh mesh = Create(type);
        // SetCoarserLevels demands strictly falling segment counts that start below the mesh's
        // own, so these numbers depend on the generators' defaults: 24 is followed by 16, 12 and
        // 8, and the ring's 32 by 24, 16 and 12. Lowering a default to 16 would make its first
        // level throw. Types without a case here get no coarser levels.
        switch (type)
        {
            case PrimitiveType.Sphere:
                mesh.SetCoarserLevels(CreateSphere(16, 10), CreateSphere(12, 8), CreateSphere(8, 6));
                break;
            case PrimitiveType.Capsule:
                mesh.SetCoarserLevels(CreateCapsule(16, 5), CreateCapsule(12, 4), CreateCapsule(8, 3));
                break;
            case PrimitiveType.Cylinder:
                mesh.SetCoarserLevels(CreateCylinder(16), CreateCylinder(12), CreateCylinder(8));
                break;
            case PrimitiveType.Ring:
                mesh.SetCoarserLevels(CreateRing(segments: 24), CreateRing(segments: 16), CreateRing(segments: 12));
                break;
        }
        return mesh;
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CreateCube(),
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Cylinder => CreateCylinder(),
        PrimitiveType.Capsule => CreateCapsule(),
        PrimitiveType.Plane => CreatePlane(),
        PrimitiveType.Quad => CreateQuad(),
        PrimitiveType.Ramp => CreateRamp(),
        PrimitiveType.Ring => CreateRing(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>A box of the given size centred on the origin (1 x 1 x 1 by default).</summary>
    public static Mesh CreateCube(float sizeX = 1f, float sizeY = 1f, float sizeZ = 1f)
    {
        var b = new MeshBuilder();
        var h = new Vector3(sizeX, sizeY, sizeZ) * 0.5f;
        AddBoxFaces(b, -h, h);
        return b.ToMesh("Cube");
    }

    /// <summary>A UV sphere of diameter 1.</summary>
    public static Mesh CreateSphere(int segments = 24, int rings = 16)
    {
        // The band covers the whole sphere, from ring 0 at the top to the last ring at the bottom.
        // The defaults give 25 x 17 = 425 vertices and 24 x (2 x 16 - 2) = 720 triangles, since
        // the rows at the two poles take one triangle per segment instead of two.
        var b = new MeshBuilder();
        AddSphereBand(b, Vector3.Zero, 0.5f, segments, rings, 0, rings);
        return Round(b.ToMesh("Sphere"), segments);
    }

    /// <summary>A cylinder of diameter 1 and height 2 along y, with caps.</summary>
    public static Mesh CreateCylinder(int segments = 24)
    {
        var b = new MeshBuilder();
        AddTube(b, 0.5f, -1f, 1f, segments, outward: true);
        // The caps add their own rim vertices instead of reusing those of the tube, because a rim
        // point needs a sideways normal for the wall and a vertical one for the cap. Sharing them
        // would blur the hard edge.
        AddDisc(b, 0.5f, 1f, segments, up: true);
        AddDisc(b, 0.5f, -1f, segments, up: false);
        return Round(b.ToMesh("Cylinder"), segments);
    }

    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    public static Mesh CreateCapsule(int segments = 24, int hemisphereRings = 8)
    {
        var b = new MeshBuilder();
        // Each hemisphere is half of a sphere with twice as many rings, so ring hemisphereRings
        // falls exactly on the equator. With 8, the upper half takes rings 0 to 8 of 16 and the
        // lower half 8 to 16. The equators lie at y = 0.5 and -0.5, where the tube ends, and the
        // normals there are horizontal like the tube's, so the joints shade smoothly.
        AddSphereBand(b, new Vector3(0f, 0.5f, 0f), 0.5f, segments, hemisphereRings * 2, 0, hemisphereRings);
        AddTube(b, 0.5f, -0.5f, 0.5f, segments, outward: true);
        AddSphereBand(b, new Vector3(0f, -0.5f, 0f), 0.5f, segments, hemisphereRings * 2, hemisphereRings, hemisphereRings * 2);
        return Round(b.ToMesh("Capsule"), segments);
    }

    /// <summary>A 10 x 10 plane in x-z facing up, in <paramref name="cells"/> x <paramref name="cells"/> cells.</summary>
    public static Mesh CreatePlane(int cells = 10, float size = 10f)
    {
        // The grid has (cells + 1) squared vertices, 121 by default. Mesh.SetData accepts at most
        // 65535, so 254 cells (65025 vertices) still work and 255 (65536) throw.
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.AddVertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Vertices were added with x running fastest, so i is the corner at (x, z), i + 1
                // its neighbour along x and i + row its neighbour along z.
                int i = z * row + x;
                b.AddTriangle(i, i + row, i + row + 1, Vector3.UnitY);
                b.AddTriangle(i, i + row + 1, i + 1, Vector3.UnitY);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A 1 x 1 quad in x-y facing -z (towards a camera that looks along +z).</summary>
    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    /// <summary>A wedge on a 1 x 1 base whose slope rises from the -z edge of the base to the top of the +z side.</summary>
    public static Mesh CreateRamp()
    {
        var b = new MeshBuilder();
        // The three digits give the side of the corner on x, y and z: 0 is -0.5 and 1 is 0.5.
        var p000 = new Vector3(-0.5f, -0.5f, -0.5f);
        var p100 = new Vector3(0.5f, -0.5f, -0.5f);
        var p001 = new Vector3(-0.5f, -0.5f, 0.5f);
        var p101 = new Vector3(0.5f, -0.5f, 0.5f);
        var p011 = new Vector3(-0.5f, 0.5f, 0.5f);
        var p111 = new Vector3(0.5f, 0.5f, 0.5f);
        b.AddQuad(p000, p001, p101, p100, -Vector3.UnitY);
        b.AddQuad(p001, p011, p111, p101, Vector3.UnitZ);
        // The slope climbs one unit in y for each unit in z, along (0, 1, 1); (0, 1, -1) is
        // perpendicular to that and points up and out.
        b.AddQuad(p000, p011, p111, p100, Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        b.AddFlatTriangle(p000, p001, p011, -Vector3.UnitX);
        b.AddFlatTriangle(p100, p101, p111, Vector3.UnitX);
        return b.ToMesh("Ramp");
    }

    /// <summary>A flat ring around the y axis with a rectangular cross-section.</summary>
    public static Mesh CreateRing(float innerRadius = 0.4f, float outerRadius = 0.5f, float height = 0.1f, int segments = 32)
    {
        if (innerRadius < 0f || outerRadius <= innerRadius)
            throw new ArgumentException($"Ring radii {innerRadius} and {outerRadius}: expected 0 <= inner < outer.");
        var b = new MeshBuilder();
        float h = height * 0.5f;
        AddTube(b, outerRadius, -h, h, segments, outward: true);
        // An inner radius of 0 is allowed and gives a solid disc, which has no inner wall. The
        // inner vertices of its top and bottom then all meet on the axis, so one triangle of each
        // pair has no area.
        if (innerRadius > 0f) AddTube(b, innerRadius, -h, h, segments, outward: false);
        AddAnnulus(b, innerRadius, outerRadius, h, segments, up: true);
        AddAnnulus(b, innerRadius, outerRadius, -h, segments, up: false);
        return Round(b.ToMesh("Ring"), segments);
    }

    /// <summary>
    /// Adds 24 vertices, four per face, so that each face keeps its own flat normal. The normals
    /// are fixed per face, so min must not exceed max on any axis, or faces would point into the
    /// box.
    /// </summary>
    internal static void AddBoxFaces(MeshBuilder b, Vector3 min, Vector3 max)
    {
        var c000 = new Vector3(min.X, min.Y, min.Z);
        var c100 = new Vector3(max.X, min.Y, min.Z);
        var c010 = new Vector3(min.X, max.Y, min.Z);
        var c110 = new Vector3(max.X, max.Y, min.Z);
        var c001 = new Vector3(min.X, min.Y, max.Z);
        var c101 = new Vector3(max.X, min.Y, max.Z);
        var c011 = new Vector3(min.X, max.Y, max.Z);
        var c111 = new Vector3(max.X, max.Y, max.Z);
        // AddQuad maps its corners to (0,0), (0,1), (1,1) and (1,0) in turn. The four side faces
        // therefore start at a bottom corner and go up next, which makes v rise with y on them.
        b.AddQuad(c100, c110, c111, c101, Vector3.UnitX);
        b.AddQuad(c001, c011, c010, c000, -Vector3.UnitX);
        b.AddQuad(c010, c011, c111, c110, Vector3.UnitY);
        b.AddQuad(c001, c000, c100, c101, -Vector3.UnitY);
        b.AddQuad(c101, c111, c011, c001, Vector3.UnitZ);
        b.AddQuad(c000, c010, c110, c100, -Vector3.UnitZ);
    }

    private static Mesh Round(Mesh mesh, int segments)
    {
        mesh.RoundSegments = segments;
        return mesh;
    }

    private static Vector3 OnCircle(float radius, int i, int segments, float y)
    {
        // Angle 0 lies on +z and grows towards +x: step 6 of 24 is a quarter turn and gives
        // (radius, y, 0).
        float a = i * MathF.Tau / segments;
        return new Vector3(PortableMathF.Sin(a) * radius, y, PortableMathF.Cos(a) * radius);
    }

    private static void AddTube(MeshBuilder b, float radius, float y0, float y1, int segments, bool outward)
    {
        int first = b.VertexCount;
        // The loop includes i = segments, which repeats the first position with u = 1. Without
        // that extra column the last segment would run its texture from nearly 1 back to 0.
        for (int i = 0; i <= segments; i++)
        {
            Vector3 n = OnCircle(1f, i, segments, 0f) * (outward ? 1f : -1f);
            float u = i / (float)segments;
            b.AddVertex(OnCircle(radius, i, segments, y0), n, new Vector2(u, 0f));
            b.AddVertex(OnCircle(radius, i, segments, y1), n, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column holds two vertices, bottom then top, so a and a + 1 belong to this
            // column and a + 2 and a + 3 to the next. No facing is passed: AddTriangle winds by
            // the vertex normals, so the inverted normals of an inner wall also turn its triangles
            // inwards.
            int a = first + i * 2;
            b.AddTriangle(a, a + 1, a + 3);
            b.AddTriangle(a, a + 3, a + 2);
        }
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 p = OnCircle(radius, i, segments, y);
            // Projects the disc flat onto the texture: dividing by the diameter gives -0.5 to 0.5,
            // so the centre maps to (0.5, 0.5) and the rim point at x = radius to (1, 0.5).
            b.AddVertex(p, n, new Vector2(0.5f + p.X / (2f * radius), 0.5f + p.Z / (2f * radius)));
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i, first + i + 1, n);
    }

    private static void AddAnnulus(MeshBuilder b, float inner, float outer, float y, int segments, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            // Here u runs around the ring and v from the inner edge (0) to the outer edge (1).
            b.AddVertex(OnCircle(inner, i, segments, y), n, new Vector2(u, 0f));
            b.AddVertex(OnCircle(outer, i, segments, y), n, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            b.AddTriangle(a, a + 1, a + 3, n);
            b.AddTriangle(a, a + 3, a + 2, n);
        }
    }

    /// <summary>Rings <paramref name="fromRing"/> to <paramref name="toRing"/> of a UV sphere of <paramref name="rings"/> rings.</summary>
    private static void AddSphereBand(MeshBuilder b, Vector3 centre, float radius, int segments, int rings, int fromRing, int toRing)
    {
        int first = b.VertexCount;
        for (int r = fromRing; r <= toRing; r++)
        {
            // The angle is measured from +y and divided by the full ring count, not the band's, so
            // partial bands of one sphere line up. Ring 0 is the top pole and ring number rings
            // the bottom one.
            float polar = r * MathF.PI / rings;
            float y = PortableMathF.Cos(polar), ring = PortableMathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(PortableMathF.Sin(a) * ring, y, PortableMathF.Cos(a) * ring);
                b.AddVertex(centre + n * radius, n, new Vector2(i / (float)segments, 1f - r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < toRing - fromRing; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * row + i;
                int below = a + row;
                // At a pole a whole row of vertices falls on one point, so the triangle with an
                // edge in that row would have no area and is skipped. The tests use the ring
                // number within the full sphere, so a capsule's halves stay complete at the
                // equator.
                if (r + fromRing != 0) b.AddTriangle(a, below, a + 1);
                if (r + fromRing != rings - 1) b.AddTriangle(a + 1, below, below + 1);
            }
        }
    }
}
