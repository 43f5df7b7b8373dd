using System.Runtime.CompilerServices;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>Milliseconds of each <see cref="RenderPass"/> in one frame, kept inline so a sample is one value.</summary>
[InlineArray(Count)]
internal struct PassTimes
{
    public const int Count = (int)RenderPass.Upscale + 1;

    private double _first;

    /// <summary>The names the statistics file uses, in <see cref="RenderPass"/> order.</summary>
    public static readonly string[] Names = ["sky", "opaque", "water", "transparent", "shadows", "particles", "upscale"];
}
