namespace Plankwheel.Desktop.Rendering;

/// <summary>The branch of the lit program a material's shader takes.</summary>
internal enum ShaderMode
{
    Lit = 0,
    PlatformGradient = 1,
    TopColor = 2,
    Unlit = 3,
    Water = 4,
    Foam = 5,
}
