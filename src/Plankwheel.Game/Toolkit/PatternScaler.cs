using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Rescales the texture tiling of a surface's material so that its pattern keeps its size when the surface is scaled.</summary>
public class PatternScaler : Component
{
    public MeshRenderer surface = null!;

    /// <summary>The surface scale (x, z) at which the pattern has its authored size.</summary>
    public Vector2 NormalSurfaceScale = Vector2.One;

    /// <summary>The surface's own copy of its material.</summary>
    public Material? NewMaterial;

    protected override void Start() => RescaleMaterial();

    public void RescaleMaterial()
    {
        Material current = surface.SharedMaterial
            ?? throw new InvalidOperationException($"PatternScaler on \"{SceneObject.Name}\": the surface \"{surface.SceneObject.Name}\" has no material to rescale.");
        NewMaterial = new Material(current);
        Vector3 l = surface.Transform.LocalScale;
        Vector3 p = surface.Transform.Parent?.LocalScale ?? Vector3.One;
        Vector2 m = NewMaterial.MainTextureScale;
        NewMaterial.MainTextureScale = new Vector2(l.X * p.X / NormalSurfaceScale.X * m.X, l.Z * p.Z / NormalSurfaceScale.Y * m.Y);
        surface.Material = NewMaterial;
    }
}
