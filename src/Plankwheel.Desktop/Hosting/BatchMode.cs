namespace Plankwheel.Desktop.Hosting;

/// <summary>How the renderer draws many renderers that share a mesh and a material.</summary>
public enum BatchMode
{
    /// <summary>One instanced draw per mesh and material, from a per-instance buffer kept on the GPU.</summary>
    Instanced,

    /// <summary>One draw call per renderer (for comparison).</summary>
    Individual,
}
