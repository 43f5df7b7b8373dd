/*
 * Builds the five-pointed star as a thin solid, two flat faces joined by a band of edge quads, and
 * keeps it after the first request so later callers share one mesh.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Shop;

/// <summary>The meshes of the shop's things that no primitive has: a flat five-pointed star, of unit radius, facing +x and -x.</summary>
internal static class OutfitMeshes
{
    private static Mesh? _star;

    public static Mesh Star => _star ??= CreateStar();

    private static Mesh CreateStar()
    {
        var b = new MeshBuilder();
        const float depth = 0.08f, inner = 0.45f;
        var rim = new Vector3[10];
        for (int i = 0; i < rim.Length; i++)
        {
            // Steps of 36 degrees from straight up: i = 0 gives y = 1, z = 0, a point, and i = 1 a
            // notch at radius 0.45.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 1f : inner;
            rim[i] = new Vector3(0f, PortableMathF.Sin(a) * r, PortableMathF.Cos(a) * r);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(side, 0f, 0f);
            var centre = new Vector3(side * depth / 2f, 0f, 0f);
            // A fan round the centre; the modulo joins corner 9 back to corner 0.
            for (int i = 0; i < rim.Length; i++)
                b.AddFlatTriangle(centre, rim[i] + centre, rim[(i + 1) % rim.Length] + centre, normal);
        }
        for (int i = 0; i < rim.Length; i++)
        {
            Vector3 a = rim[i], c = rim[(i + 1) % rim.Length];
            var half = new Vector3(depth / 2f, 0f, 0f);
            // The edge's midpoint lies off the axis, so it has a length to normalize.
            Vector3 outward = (a + c) / 2f;
            b.AddQuad(a - half, a + half, c + half, c - half, Vector3.Normalize(outward));
        }
        return b.ToMesh("Star");
    }
}
