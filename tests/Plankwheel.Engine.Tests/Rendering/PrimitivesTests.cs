/*
 * Checks the built-in meshes for winding, size, levels of detail and the validation of mesh data.
 * The geometry tests read the index list in threes and take the cross product of two edges as the
 * face direction, then compare it with the normals or with the direction away from the centre.
 * Primitives.Get supplies shared meshes, the round ones with coarser levels attached, while
 * Primitives.Create returns a mesh without levels.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Reads the enum itself, so a new primitive type is tested without a change here.
    /// </summary>
    public static TheoryData<PrimitiveType> AllTypes()
    {
        var data = new TheoryData<PrimitiveType>();
        foreach (PrimitiveType t in Enum.GetValues<PrimitiveType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_triangle_is_wound_clockwise_towards_its_vertex_normals(PrimitiveType type)
    {
        Mesh mesh = Primitives.Create(type);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<int> t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0);
        int checkedTriangles = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // For corners (0,0,0), (0,1,0), (1,0,0) this gives (0,0,-1): they run clockwise for a
            // viewer on the -z side, and the face points at that viewer.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no usable direction.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is left unnormalised because only the sign of the dot product matters.
            Vector3 normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type}: triangle {i / 3} faces away from its normals.");
            checkedTriangles++;
        }
        // Keeps the test from passing on skipped triangles alone: of 12, at least 7 must have been
        // compared.
        Assert.True(checkedTriangles > mesh.TriangleCount / 2);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Ramp)]
    public void Closed_convex_shapes_face_away_from_their_centre(PrimitiveType type)
    {
        Mesh mesh = Primitives.Create(type);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        Vector3 centre = Vector3.Zero;
        // The mean of the vertices need not be the exact centre; any point inside a convex shape
        // will do.
        foreach (Vector3 p in v) centre += p / v.Length;
        ReadOnlySpan<int> t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // From an inner point to the middle of a face is outwards only on a closed convex
            // shape, which limits the rows above.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{type}: triangle {i / 3} faces inwards.");
        }
    }

    /// <summary>
    /// The flat shapes have one zero extent: Plane lies in x and z, Quad in x and y.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Ramp, 1f, 1f, 1f)]
    public void Primitives_have_the_usual_editor_sizes(PrimitiveType type, float x, float y, float z)
    {
        Bounds b = Primitives.Get(type).Bounds;
        Assert.Equal(new Vector3(x, y, z), b.Size, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Zero, b.Center, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 24)]
    [InlineData(PrimitiveType.Capsule, 24)]
    [InlineData(PrimitiveType.Cylinder, 24)]
    [InlineData(PrimitiveType.Ring, 32)]
    public void Shared_round_primitives_come_with_coarser_levels_of_the_same_shape(PrimitiveType type, int segments)
    {
        Mesh mesh = Primitives.Get(type);
        Assert.Equal(segments, mesh.RoundSegments);
        Assert.NotEmpty(mesh.CoarserLevels);
        Mesh finer = mesh;
        foreach (Mesh level in mesh.CoarserLevels)
        {
            Assert.True(level.RoundSegments < finer.RoundSegments && level.TriangleCount < finer.TriangleCount,
                $"{type}: a level of {level.RoundSegments} segments and {level.TriangleCount} triangles after {finer.RoundSegments} and {finer.TriangleCount}");
            // The same size and place: only the outline gets coarser (a polygon's flats fall a little inside the circle).
            Assert.Equal(mesh.Bounds.Size.Y, level.Bounds.Size.Y, 3);
            // A regular polygon with n sides measures cos(pi / n) of its circle's diameter between
            // opposite flats: with 8 segments and a width of 1 that is about 0.924, the narrowest
            // allowed.
            Assert.InRange(level.Bounds.Size.X, mesh.Bounds.Size.X * MathF.Cos(MathF.PI / level.RoundSegments) - 1e-4f, mesh.Bounds.Size.X + 1e-4f);
            // Levels form one flat list on the finest mesh and carry none of their own.
            Assert.Empty(level.CoarserLevels);
            finer = level;
        }
        Assert.Empty(Primitives.Create(type).CoarserLevels);
    }

    [Fact]
    public void Coarser_levels_must_be_round_and_coarser_than_the_one_before()
    {
        Mesh sphere = Primitives.CreateSphere();
        // A cube is not round and cannot take levels at all, so the state of the mesh is at fault
        // and not the argument.
        Assert.Throws<InvalidOperationException>(() => Primitives.CreateCube().SetCoarserLevels(Primitives.CreateSphere(8, 6)));
        // The first 12 is accepted after the full sphere; the second fails because each level
        // needs fewer segments than its predecessor.
        ArgumentException same = Assert.Throws<ArgumentException>(() => sphere.SetCoarserLevels(Primitives.CreateSphere(12, 8), Primitives.CreateSphere(12, 8)));
        Assert.Contains("fewer round segments than 12", same.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => sphere.SetCoarserLevels(Primitives.CreateCube()));
        // The first level is measured against the mesh itself, and 32 is not below the sphere's
        // own count.
        Assert.Throws<ArgumentException>(() => sphere.SetCoarserLevels(Primitives.CreateSphere(32, 20)));
        sphere.SetCoarserLevels(Primitives.CreateSphere(12, 8), Primitives.CreateSphere(8, 6));
        Assert.Equal([12, 8], sphere.CoarserLevels.Select(m => m.RoundSegments));
    }

    [Fact]
    public void Ramp_rises_towards_plus_z()
    {
        Mesh ramp = Primitives.Get(PrimitiveType.Ramp);
        ReadOnlySpan<Vector3> v = ramp.Vertices;
        ReadOnlySpan<Vector3> n = ramp.Normals;
        bool found = false;
        for (int i = 0; i < v.Length; i++)
        {
            // Only the slope has a normal with both parts; the other faces are upright or level.
            if (n[i].Y > 0.1f && n[i].Z < -0.1f) found = true;
            if (v[i].Y > 0.4f) Assert.True(v[i].Z > 0.4f, "The top edge of the ramp must be at its +z side.");
        }
        Assert.True(found, "The slope must face up and towards -z, where racers come from.");
    }

    [Fact]
    public void Bad_mesh_data_is_rejected_with_the_reason()
    {
        var mesh = new Mesh("Broken");
        // Three vertices allow indices 0 to 2, so 3 is out of range.
        var e = Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], null, null, [0, 1, 3]));
        Assert.Contains("Broken", e.Message);
        Assert.Contains("expected 0 to 2", e.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], null, null, [0, 0]));
        // One normal for two vertices: the counts must agree.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One], [Vector3.UnitY], null, []));
    }

    internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which hashing
        /// their coordinates would not ensure.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
