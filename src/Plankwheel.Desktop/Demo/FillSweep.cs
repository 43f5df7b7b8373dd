using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Demo;

/// <summary>Moves an image's fill amount back and forth, as a progress bar filling during a race.</summary>
internal sealed class FillSweep : Component
{
    private Image? _image;

    /// <summary>Seconds of game time for one fill and back.</summary>
    public float Period { get; set; } = 6f;

    protected override void Awake() => _image = SceneObject.GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null) return;
        float phase = Engine.Time.Time / Period * 2f * MathF.PI;
        _image.FillAmount = 0.55f + 0.4f * MathF.Sin(phase);
    }
}
