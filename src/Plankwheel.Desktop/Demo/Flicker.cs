/*
 * Rewrites a light's intensity from game time in each update; Awake looks the light up once, and
 * without one Update does nothing.
 */
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Demo;

/// <summary>Makes the light on its object waver like a flame.</summary>
internal sealed class Flicker : Component
{
    private Light? _light;

    public float BaseIntensity { get; set; } = 1.2f;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light is null) return;
        float t = Engine.Time.Time;
        // The factor stays between 0.7 and 1, so the default base gives 0.84 to 1.2.
        _light.Intensity = BaseIntensity * (0.85f + 0.1f * MathF.Sin(t * 17f) + 0.05f * MathF.Sin(t * 41f + 1.3f));
    }
}
