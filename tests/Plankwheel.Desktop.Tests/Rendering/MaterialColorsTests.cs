/*
 * Checks the ShaderMode that MaterialColors.ModeOf gives for shaders looked up by name.
 * Plankwheel/Transparent is expected as Lit, so transparency is no mode of its own.
 */
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Tests.Rendering;

public class MaterialColorsTests
{
    [Theory]
    [InlineData("Plankwheel/Lit", nameof(ShaderMode.Lit))]
    [InlineData("Plankwheel/Unlit", nameof(ShaderMode.Unlit))]
    [InlineData("Plankwheel/Transparent", nameof(ShaderMode.Lit))]
    [InlineData("Plankwheel/PlatformGradient", nameof(ShaderMode.PlatformGradient))]
    [InlineData("Plankwheel/TopColor", nameof(ShaderMode.TopColor))]
    [InlineData("Plankwheel/Water", nameof(ShaderMode.Water))]
    [InlineData("Plankwheel/Foam", nameof(ShaderMode.Foam))]
    [InlineData("Tests/Unknown", nameof(ShaderMode.Lit))]
    public void Each_shader_the_game_declares_is_drawn_by_its_own_program_and_others_as_lit(string shader, string mode)
    {
        // The game's shaders exist once the game has declared them.
        Assert.NotNull(GameShaders.Water);
        // Tests/Unknown stands for a shader without a program of its own: when Find gives null,
        // the name is registered as an opaque shader, so that ModeOf has something to judge.
        Shader declared = Shader.Find(shader) ?? Shader.Register(shader, transparent: false);
        Assert.Equal(mode, MaterialColors.ModeOf(declared).ToString());
    }
}
