/*
 * Compiles a vertex and fragment shader pair, then hands out uniform locations and sets uniform
 * values. Callers look locations up once through Location, call Use, and then the static Set
 * overloads, which write to whichever program is enabled at that moment.
 */
using System.Numerics;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>A compiled shader program with its uniform locations looked up once.</summary>
internal sealed unsafe class GpuProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public GpuProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On failure raylib can hand back its default shader instead of id 0, so both are checked;
        // otherwise drawing would carry on with the wrong program.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link; raylib's log above says why.");
        Name = name;
    }

    public string Name { get; }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    /// <summary>The location of <paramref name="uniform"/>; call once and keep it.</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            // A uniform the shader lacks, or that the compiler removed as unused, gives -1. That
            // is cached too, and the Set overloads skip negative locations, so callers need no
            // check.
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void Set(int loc, int value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, float value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, Vector2 value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, Vector3 value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Fills a uniform array from its first element; an empty span leaves the old values in place.
    /// </summary>
    public static void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public static void Set(int loc, in Matrix4x4 value)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, value);
    }

    /// <summary>
    /// The id is not cleared, so the program must not be used after this.
    /// </summary>
    public void Release() => Raylib.UnloadShader(Shader);
}
