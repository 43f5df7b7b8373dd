using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>The materials of one racer: its fur (the palette's player material for the player), and the parts every racer shares.</summary>
public sealed class RacerLook
{
    public RacerLook(Material fur)
    {
        ArgumentNullException.ThrowIfNull(fur);
        Fur = fur;
    }

    public Material Fur { get; }

    public Material Belly { get; init; } = Shared.Belly;

    public Material Eyes { get; init; } = Shared.Eyes;

    public Material Nose { get; init; } = Shared.Nose;

    public Material Frame { get; init; } = Shared.Frame;

    /// <summary>A look with a fur material of its own in <paramref name="fur"/>.</summary>
    public static RacerLook Of(Rgba fur) => new(new Material(Shader.Lit, "Racer Fur") { Color = fur });

    private static class Shared
    {
        public static readonly Material Belly = new(Shader.Lit, "Racer Belly") { Color = new Rgba(1f, 0.93f, 0.82f) };
        public static readonly Material Eyes = new(Shader.Lit, "Racer Eyes") { Color = new Rgba(0.06f, 0.05f, 0.07f) };
        public static readonly Material Nose = new(Shader.Lit, "Racer Nose") { Color = new Rgba(0.95f, 0.45f, 0.55f) };
        public static readonly Material Frame = new(Shader.Lit, "Wheel Frame") { Color = new Rgba(0.55f, 0.6f, 0.68f) };
    }
}
