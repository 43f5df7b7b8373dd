using System.Numerics;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Camera;

public sealed class CameraShakeTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("shake")], botCount: 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searched anew on each read, so it is usable only once Launch has built the scene.
    /// </summary>
    private CameraShake Lens => _world.Engine.Scenes.FindObjectOfType<CameraShake>()!;

    [Fact]
    public void A_vibration_of_the_lost_race_shakes_the_lens_and_then_lets_it_rest()
    {
        _world.Launch();
        _world.Race();
        Transform cameraObject = _world.Manager.camController.camObject;
        // Under the camera object, through the pull that draws the view back from a big wheel.
        Assert.Same(cameraObject, Lens.Transform.Parent!.Parent);
        Assert.Same(_world.Manager.camController.pull, Lens.Transform.Parent);
        Assert.Equal(Vector3.Zero, Lens.Offset);

        // A loss that leaves the camera where it is (a drowning moves it on to frame the splash): only the lens moves.
        _world.Manager.RacerOut(_world.Manager._playerController);
        Vector3 frozen = cameraObject.Position;
        float largest = 0f;
        for (int i = 0; i < 10; i++)
        {
            _world.Host.Step();
            largest = MathF.Max(largest, Lens.Offset.Length());
            Assert.Equal(frozen, cameraObject.Position);
        }
        Assert.True(largest > 0.01f, $"the lens moved at most {largest}");

        Assert.True(_world.Host.StepUntil(() => !HapticShake.Of(_world.Engine).IsShaking, 120));
        _world.Host.Step();
        Assert.Equal(Vector3.Zero, Lens.Offset);
    }

    // With vibration off no vibration is made; with less motion one is made (a pad rumbles with it) but shown by no shake.
    [Theory]
    [InlineData("Vibration", 0, false)]
    [InlineData(Constants.ReducedMotionPrefsTag, 1, true)]
    public void With_vibration_switched_off_or_less_motion_on_the_lens_keeps_still(string setting, int value, bool vibrates)
    {
        _world.Engine.Settings.SetInt(setting, value);
        _world.Launch();
        _world.Race();
        _world.Manager.GameOver();
        Assert.Equal(vibrates, HapticShake.Of(_world.Engine).IsShaking);
        for (int i = 0; i < 10; i++)
        {
            _world.Host.Step();
            Assert.Equal(Vector3.Zero, Lens.Offset);
        }
    }
}
