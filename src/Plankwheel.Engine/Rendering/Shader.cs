using System.Collections.Concurrent;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A named surface program. The engine names only the general ones; a game declares its own with
/// <see cref="Register"/>, and the host that draws maps each shader to a GPU program of its own. Property ids are
/// process-wide, like the names they stand for.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static int _nextId;

    /// <summary>Ambient, one directional light, point lights, fog and emission, with "_Color" and "_EmissionColor".</summary>
    public static readonly Shader Lit = Register("Plankwheel/Lit", transparent: false);

    /// <summary>Flat "_Color", no lighting.</summary>
    public static readonly Shader Unlit = Register("Plankwheel/Unlit", transparent: false);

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

    /// <summary>The id of the property <paramref name="name"/>; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId));
    }

    /// <summary>The shader named <paramref name="name"/>, or null when there is none.</summary>
    public static Shader? Find(string name) => ByName.TryGetValue(name, out Shader? s) ? s : null;

    /// <summary>
    /// Declares the shader <paramref name="name"/>; declaring a name again gives the same shader. A name is one program,
    /// so declaring it again as <paramref name="transparent"/> when it is not (or the other way round) is refused.
    /// </summary>
    public static Shader Register(string name, bool transparent)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Shader shader = ByName.GetOrAdd(name, static (n, t) => new Shader(n, t), transparent);
        if (shader.IsTransparent != transparent)
            throw new ArgumentException($"Shader \"{name}\" is already declared {(shader.IsTransparent ? "transparent" : "opaque")}; it cannot be declared {(transparent ? "transparent" : "opaque")} too.", nameof(transparent));
        return shader;
    }

    public override string ToString() => Name;
}
