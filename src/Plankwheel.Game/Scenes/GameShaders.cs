using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Scenes;

/// <summary>The game's own surface programs, beside the engine's lit and unlit ones, and the colour properties they read.</summary>
public static class GameShaders
{
    /// <summary>Lit, with a gradient from "Color_3D1F76AD" (back, bottom) to "Color_6BF0E282" (front, top).</summary>
    public static readonly Shader PlatformGradient = Shader.Register("Plankwheel/PlatformGradient", transparent: false);

    /// <summary>Lit, with "_TopColor" on the faces that look up (the finish blocks).</summary>
    public static readonly Shader TopColor = Shader.Register("Plankwheel/TopColor", transparent: false);

    /// <summary>An animated, partly transparent water surface in "_Color" with "_DeepColor" below.</summary>
    public static readonly Shader Water = Shader.Register("Plankwheel/Water", transparent: true);

    /// <summary>The foam on the water round ground that stands in it, in "_Color", riding the water's waves.</summary>
    public static readonly Shader Foam = Shader.Register("Plankwheel/Foam", transparent: true);

    public static int TopColorId { get; } = Shader.PropertyToID("_TopColor");

    /// <summary>The platform gradient's front colour.</summary>
    public static int GradientFrontId { get; } = Shader.PropertyToID("Color_6BF0E282");

    /// <summary>The platform gradient's back colour.</summary>
    public static int GradientBackId { get; } = Shader.PropertyToID("Color_3D1F76AD");

    public static int DeepColorId { get; } = Shader.PropertyToID("_DeepColor");
}
