using System.Numerics;

namespace Plankwheel.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            return mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
        }
    }
}
