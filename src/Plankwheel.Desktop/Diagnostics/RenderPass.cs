namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// The stages of drawing one camera, each timed on its own in the frame statistics. A new kind of surface with a cost
/// of its own (a marker, a new water look) gets a stage here, so its cost shows in the statistics beside the others.
/// </summary>
internal enum RenderPass
{
    Sky,
    Opaque,
    Water,
    Transparent,
    Shadows,
    Particles,

    /// <summary>Stretching a scene drawn with fewer pixels over the window.</summary>
    Upscale,
}
