using System.Collections.Concurrent;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A named surface program. The engine only names it and the properties it reads; the host that draws maps
/// each shader to its own GPU program. Property ids are process-wide, like the names they stand for.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static int _nextId;

    /// <summary>Ambient, one directional light, point lights, fog and emission, with "_Color" and "_EmissionColor".</summary>
    public static readonly Shader Lit = Register("Plankwheel/Lit", transparent: false);

    /// <summary>Lit, with a gradient from "Color_3D1F76AD" (back, bottom) to "Color_6BF0E282" (front, top).</summary>
    public static readonly Shader PlatformGradient = Register("Plankwheel/PlatformGradient", transparent: false);

    /// <summary>Lit, with "_TopColor" on the faces that look up (the finish blocks).</summary>
    public static readonly Shader TopColor = Register("Plankwheel/TopColor", transparent: false);

    /// <summary>Flat "_Color", no lighting.</summary>
    public static readonly Shader Unlit = Register("Plankwheel/Unlit", transparent: false);

    /// <summary>An animated, partly transparent water surface in "_Color" with "_DeepColor" below.</summary>
    public static readonly Shader Water = Register("Plankwheel/Water", transparent: true);

    /// <summary>Lit and alpha-blended.</summary>
    public static readonly Shader Transparent = Register("Plankwheel/Transparent", transparent: true);

    private Shader(string name, bool transparent)
    {
        Name = name;
        IsTransparent = transparent;
    }

    public string Name { get; }

    /// <summary>Drawn after the opaque surfaces, blended and without writing depth.</summary>
    public bool IsTransparent { get; }

    public static int ColorId { get; } = PropertyToID("_Color");

    public static int EmissionColorId { get; } = PropertyToID("_EmissionColor");

    public static int TopColorId { get; } = PropertyToID("_TopColor");

    /// <summary>The platform gradient's front colour.</summary>
    public static int GradientFrontId { get; } = PropertyToID("Color_6BF0E282");

    /// <summary>The platform gradient's back colour.</summary>
    public static int GradientBackId { get; } = PropertyToID("Color_3D1F76AD");

    public static int DeepColorId { get; } = PropertyToID("_DeepColor");

    /// <summary>The id of the property <paramref name="name"/>; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId));
    }

    /// <summary>The shader named <paramref name="name"/>, or null when there is none.</summary>
    public static Shader? Find(string name) => ByName.TryGetValue(name, out Shader? s) ? s : null;

    public override string ToString() => Name;

    private static Shader Register(string name, bool transparent)
    {
        var shader = new Shader(name, transparent);
        ByName[name] = shader;
        return shader;
    }
}
