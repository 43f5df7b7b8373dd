/*
 * Checks how a shake request becomes levels for a gamepad's two motors, and when those motors are
 * started and stopped. The constructor installs PadRumble on a headless engine with a recording
 * Motor. Tests then plug the pad in or out through the host's pointer, make requests on
 * HapticShake, step frames and read what the motor was last told.
 */
using Plankwheel.Engine.Platform.Haptics;

namespace Plankwheel.Engine.Tests.Platform;

public sealed class PadRumbleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Motor _motor = new();

    public PadRumbleTests() => PadRumble.Install(_host.Engine, _motor);

    public void Dispose() => _host.Dispose();

    // The game's three strengths (amplitude of 255, milliseconds), and beyond them.
    [Theory]
    [InlineData(50, 25, 0.444f, 0.667f, 0.06f)]
    [InlineData(60, 50, 0.640f, 0.800f, 0.06f)]
    [InlineData(75, 75, 1f, 1f, 0.075f)]
    [InlineData(255, 500, 1f, 1f, 0.5f)]
    [InlineData(0, 75, 0f, 0f, 0f)]
    [InlineData(75, 0, 0f, 0f, 0f)]
    public void A_vibration_spins_the_light_motor_by_its_amplitude_the_heavy_one_by_its_square_for_its_length(int amplitude, int milliseconds, float heavy, float light, float seconds)
    {
        (float h, float l, float s) = PadRumble.LevelsOf(new ShakeRequest(amplitude / 255f, milliseconds / 1000f));
        // An amplitude of 75 is full strength: 50 gives 50/75 = 0.667 for the light motor and its
        // square, 0.444, for the heavy one, capped at 1. Short vibrations are stretched to 0.06 s,
        // but zero amplitude or length gives zeros throughout.
        Assert.Equal(heavy, h, 3);
        Assert.Equal(light, l, 3);
        Assert.Equal(seconds, s, 3);
    }

    [Fact]
    public void A_vibration_rumbles_a_connected_pad_until_its_time_is_up()
    {
        _host.Pointer.PadConnected = true;
        _host.Step();
        HapticShake.Of(_host.Engine).Request(75f / 255f, 0.075f);
        Assert.Equal((1f, 1f), _motor.Last);

        _host.Step(3);
        Assert.Equal((1f, 1f), _motor.Last);
        // 0.075 s is five frames of 1/60 s.
        _host.Step(3);
        Assert.Equal((0f, 0f), _motor.Last);
        // One call starts the motors and one stops them; the frames in between do not repeat the
        // level.
        Assert.Equal(2, _motor.Calls);
    }

    [Fact]
    public void No_pad_no_rumble_and_a_cancelled_vibration_stops_the_motors_at_once()
    {
        HapticShake.Of(_host.Engine).Request(1f, 0.5f);
        _host.Step();
        Assert.Equal(0, _motor.Calls);

        _host.Pointer.PadConnected = true;
        _host.Step();
        HapticShake.Of(_host.Engine).Request(1f, 0.5f);
        HapticShake.Of(_host.Engine).Stop();
        // Checked without stepping a frame, so Stop itself must reach the motor.
        Assert.Equal((0f, 0f), _motor.Last);

        // A pad pulled out mid-rumble is told to stop too.
        HapticShake.Of(_host.Engine).Request(1f, 0.5f);
        _host.Pointer.PadConnected = false;
        _host.Step();
        Assert.Equal((0f, 0f), _motor.Last);
    }

    private sealed class Motor : IRumbleMotor
    {
        public (float Heavy, float Light) Last { get; private set; }

        public int Calls { get; private set; }

        public void Set(float heavy, float light)
        {
            Last = (heavy, light);
            Calls++;
        }

        public void Dispose()
        {
        }
    }
}
