/*
 * Checks that TextMesh turns a text into flat geometry, hands it to the MeshFilter of the same
 * object and rebuilds it when the text changes. The tests get their labels from Label and then
 * measure the mesh or compare mesh references.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Rendering;

public sealed class TextMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the host exists before Label adds objects and
    /// is disposed after the test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_label_is_geometry_centred_on_its_object_facing_minus_z_and_as_tall_as_its_size()
    {
        TextMesh label = Label("12x", size: 0.5f);
        Mesh mesh = label.Mesh!;

        Assert.Same(mesh, label.SceneObject.GetComponent<MeshFilter>()!.Mesh);
        Bounds b = mesh.Bounds;
        // Centred on the glyph cells; the ink of a narrow glyph such as "1" may sit a little to one side.
        Assert.InRange(b.Center.X, -0.05f, 0.05f);
        Assert.InRange(b.Center.Y, -0.05f, 0.05f);
        Assert.Equal(0f, b.Size.Z, 5);
        // The height of a digit plus the stroke's width above and below.
        Assert.InRange(b.Size.Y, 0.5f, 0.5f * (1f + label.Thickness) + 0.01f);
        Assert.InRange(b.Size.X, label.Width * 0.9f, label.Width + 0.001f);
        foreach (Vector3 n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n);
        // Every triangle's front faces the reader on the -z side.
        ReadOnlySpan<int> tris = mesh.Triangles;
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        // Zero is allowed for triangles without area.
        for (int i = 0; i < tris.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]), -Vector3.UnitZ) >= 0f);
    }

    [Fact]
    public void Longer_texts_are_wider_and_a_new_text_gets_a_new_mesh_while_the_same_text_keeps_it()
    {
        TextMesh label = Label("5x", size: 1f);
        Mesh first = label.Mesh!;
        float narrow = first.Bounds.Size.X;

        label.Text = "5x";
        // Setting an equal text must not rebuild the mesh, hence the comparison by reference.
        Assert.Same(first, label.Mesh);

        label.Text = "150x";
        Assert.NotSame(first, label.Mesh);
        // Four characters instead of two roughly double the width; 1.8 leaves room for the margins
        // around the ink.
        Assert.True(label.Mesh!.Bounds.Size.X > narrow * 1.8f);

        label.Text = "";
        Assert.Null(label.Mesh);
        Assert.Null(label.SceneObject.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void A_character_the_font_lacks_leaves_a_blank_of_one_glyph()
    {
        TextMesh known = Label("1-1", size: 1f);
        TextMesh unknown = Label("1?1", size: 1f);

        // The comparison below means something only while the font lacks this character.
        Assert.False(StrokeFont.Has('?'));
        Assert.Equal(known.Mesh!.Bounds.Size.X, unknown.Mesh!.Bounds.Size.X, 3);
        // The widths agree because the outer digits keep their places, but the blank adds no
        // vertices.
        Assert.True(unknown.Mesh.VertexCount < known.Mesh.VertexCount);
    }

    [Fact]
    public void A_size_or_thickness_of_zero_is_refused_with_the_value()
    {
        TextMesh label = Label("1", size: 1f);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => label.CharacterSize = 0f);
        Assert.Contains("greater than 0", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.Thickness = -0.1f);
    }

    private static TextMesh Label(string text, float size)
    {
        var obj = new SceneObject("Label " + text);
        // No MeshFilter is added here although the tests read one, so adding these components has
        // to provide it.
        obj.AddComponent<MeshRenderer>();
        TextMesh label = obj.AddComponent<TextMesh>();
        label.CharacterSize = size;
        label.Text = text;
        return label;
    }
}
