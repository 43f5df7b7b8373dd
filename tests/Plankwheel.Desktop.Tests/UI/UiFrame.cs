using System.Numerics;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Tests.UI;

/// <summary>A headless engine with one 1080 x 1920 canvas and the UI renderer's CPU side, to read back the quads it builds.</summary>
internal sealed class UiFrame : IDisposable
{
    public UiFrame(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Host.Engine.Input.SetScreenSize(width, height);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Renderer = new UiRenderer(Host.Engine, SdfFontTests.Font, null);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiRenderer Renderer { get; }

    public UiMesh Mesh => Renderer.Mesh;

    /// <summary>An element centred on its parent's centre at <paramref name="position"/> with <paramref name="size"/> (reference units).</summary>
    public T Add<T>(string name, SceneObject? parent, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var obj = new SceneObject(name, parent ?? Canvas.SceneObject);
        T component = obj.AddComponent<T>();
        obj.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
        return component;
    }

    /// <summary>Runs a frame and builds the UI mesh of it.</summary>
    public void Step()
    {
        Host.Step();
        Renderer.Build();
    }

    public Quad this[int index] => new(Mesh.Vertices.Slice(index * 4 * UiMesh.FloatsPerVertex, 4 * UiMesh.FloatsPerVertex).ToArray());

    public List<Quad> Quads()
    {
        var list = new List<Quad>(Mesh.Count);
        for (int i = 0; i < Mesh.Count; i++) list.Add(this[i]);
        return list;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>One quad read back from the vertex array (all four corners carry the same shape).</summary>
    public readonly struct Quad(float[] v)
    {
        private float F(int vertex, int i) => v[vertex * UiMesh.FloatsPerVertex + i];

        public int Kind => (int)F(0, 16);

        public float Grow => F(0, 17);

        public Rect Bounds => Rect.FromMinMax(new Vector2(F(0, 0), F(0, 1)), new Vector2(F(2, 0), F(2, 1)));

        public Rgba Color => new(F(0, 4), F(0, 5), F(0, 6), F(0, 7));

        public Vector4 ShapeA => new(F(0, 8), F(0, 9), F(0, 10), F(0, 11));

        public Vector4 ShapeB => new(F(0, 12), F(0, 13), F(0, 14), F(0, 15));

        public Vector4 MaskA => new(F(0, 20), F(0, 21), F(0, 22), F(0, 23));

        public Vector4 MaskB => new(F(0, 24), F(0, 25), F(0, 26), F(0, 27));

        /// <summary>Whether the quad's sector mask shows the pixel at <paramref name="p"/>, as the fragment programs decide it.</summary>
        public bool Shows(Vector2 p)
        {
            Vector4 a = MaskA, b = MaskB;
            float s1 = a.X * p.X + a.Y * p.Y + a.Z, s2 = b.X * p.X + b.Y * p.Y + b.Z;
            return (a.W > 0.5f ? MathF.Max(s1, s2) : MathF.Min(s1, s2)) > 0f;
        }

        /// <summary>A box's shape as a rectangle (centre and half size).</summary>
        public Rect BoxShape => new(ShapeA.X - ShapeA.Z, ShapeA.Y - ShapeA.W, 2f * ShapeA.Z, 2f * ShapeA.W);
    }
}
