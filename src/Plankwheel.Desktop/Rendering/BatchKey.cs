using Plankwheel.Engine.Rendering;

namespace Plankwheel.Desktop.Rendering;

/// <summary>Renderers that share both a mesh and a material go into one batch (compared by reference).</summary>
internal readonly record struct BatchKey(Mesh Mesh, Material Material);
