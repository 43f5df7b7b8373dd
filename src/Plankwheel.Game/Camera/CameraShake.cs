using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Platform.Haptics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Camera;

/// <summary>
/// Shows the phone's vibrations on a machine without a motor: jitters its object (the lens under the race camera)
/// about its resting place while the engine's haptic shake lasts. The controller moves the camera object above it, so
/// the shake never fights the follow, the marker moves or the win orbit.
/// </summary>
public class CameraShake : Component
{
    /// <summary>Largest offset in world units, at full strength.</summary>
    public float amplitude = 0.18f;

    /// <summary>How fast the jitter swings, in radians per second.</summary>
    public float frequency = 55f;

    private HapticShake? _shake;

    /// <summary>The offset applied this frame.</summary>
    public Vector3 Offset => Transform.LocalPosition;

    protected override void Awake() => _shake = HapticShake.Of(Engine);

    protected override void LateUpdate()
    {
        // With reduced motion the vibrations move nothing on the screen (a gamepad still rumbles).
        float intensity = AppData.ReducedMotion ? 0f : _shake?.Intensity ?? 0f;
        if (intensity <= 0f)
        {
            if (Transform.LocalPosition != Vector3.Zero) Transform.LocalPosition = Vector3.Zero;
            return;
        }
        // Incommensurate sines rather than the game's random source, so a shake never changes what the bots draw.
        float t = Engine.Time.UnscaledTime * frequency;
        float a = amplitude * intensity;
        Transform.LocalPosition = new Vector3(a * PortableMathF.Sin(t), a * PortableMathF.Sin(t * 1.37f + 1.1f), a * 0.5f * PortableMathF.Sin(t * 0.71f + 2.3f));
    }
}
