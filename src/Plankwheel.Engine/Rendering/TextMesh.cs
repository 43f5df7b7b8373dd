using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A one-line text label made of geometry, drawn by the object's <see cref="MeshRenderer"/>: the text lies in the local
/// x-y plane, centred on the object, reading along +x and facing −z. The mesh is rebuilt only when the text or the
/// size changes.
/// </summary>
public sealed class TextMesh : Component
{
    private const int JointSides = 8;

    private string _text = "";
    private float _characterSize = 1f;
    private float _thickness = 0.17f;
    private MeshFilter? _filter;
    private Mesh? _mesh;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Rebuild();
        }
    }

    /// <summary>Height of a digit in local units; default 1.</summary>
    public float CharacterSize
    {
        get => _characterSize;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The character size must be greater than 0.");
            if (value == _characterSize) return;
            _characterSize = value;
            Rebuild();
        }
    }

    /// <summary>Stroke width as a fraction of <see cref="CharacterSize"/>; default 0.17.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The stroke thickness must be greater than 0.");
            if (value == _thickness) return;
            _thickness = value;
            Rebuild();
        }
    }

    /// <summary>The generated mesh, or null while the text is empty.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Local width of the label as drawn, stroke ends included.</summary>
    public float Width => _text.Length == 0 ? 0f : (StrokeFont.Width(_text) / StrokeFont.GlyphHeight + _thickness) * _characterSize;

    protected override void Awake() => Rebuild();

    private void Rebuild()
    {
        _filter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (_text.Length == 0)
        {
            _mesh = null;
            _filter.Mesh = null;
            return;
        }
        float unit = _characterSize / StrokeFont.GlyphHeight;
        float half = _thickness * _characterSize / 2f;
        // Centred on the object: the glyph grid's middle line sits at y = 0.
        Vector2 origin = new(-StrokeFont.Width(_text) * unit / 2f, -_characterSize / 2f);
        var builder = new MeshBuilder();
        Vector3 facing = -Vector3.UnitZ;
        for (int i = 0; i < _text.Length; i++)
        {
            IReadOnlyList<Vector2[]> glyph = StrokeFont.Get(_text[i]);
            Vector2 at = origin + new Vector2(StrokeFont.Advance * unit * i, 0f);
            for (int l = 0; l < glyph.Count; l++)
            {
                Vector2[] line = glyph[l];
                for (int p = 0; p < line.Length; p++)
                {
                    Vector2 a = at + line[p] * unit;
                    Joint(builder, a, half, facing);
                    if (p + 1 < line.Length) Stroke(builder, a, at + line[p + 1] * unit, half, facing);
                }
            }
        }
        _mesh = builder.ToMesh("Text " + _text);
        // A new mesh object, so the renderer's cached upload of the old text is never reused.
        _filter.Mesh = _mesh;
    }

    private static void Stroke(MeshBuilder builder, Vector2 a, Vector2 b, float half, Vector3 facing)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        Vector2 n = new Vector2(-d.Y, d.X) / length * half;
        builder.AddQuad(V(a + n), V(b + n), V(b - n), V(a - n), facing);
    }

    // A round joint at every point, so corners and line ends close without gaps.
    private static void Joint(MeshBuilder builder, Vector2 centre, float radius, Vector3 facing)
    {
        int c = builder.AddVertex(V(centre), facing, Vector2.Zero);
        int first = -1, previous = -1;
        for (int s = 0; s < JointSides; s++)
        {
            float angle = MathF.Tau * s / JointSides;
            int v = builder.AddVertex(V(centre + new Vector2(PortableMathF.Cos(angle), PortableMathF.Sin(angle)) * radius), facing, Vector2.Zero);
            if (previous >= 0) builder.AddTriangle(c, previous, v, facing);
            else first = v;
            previous = v;
        }
        builder.AddTriangle(c, previous, first, facing);
    }

    private static Vector3 V(Vector2 p) => new(p.X, p.Y, 0f);
}
