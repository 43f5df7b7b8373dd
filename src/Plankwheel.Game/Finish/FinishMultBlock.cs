using System.Globalization;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Finish;

/// <summary>One block of the finish tower with its multiplier, label and colour.</summary>
public class FinishMultBlock : Component
{
    public const string LabelFormat = "{0}x";

    public int MultNum = 1;
    public Rgba blockColor = Rgba.White;
    public Renderer blockRend = null!;
    public TextMesh displayText = null!;

    private MaterialPropertyBlock _propBlock = null!;

    protected override void Awake() => _propBlock = new MaterialPropertyBlock();

    protected override void Start()
    {
        displayText.Text = string.Format(CultureInfo.InvariantCulture, LabelFormat, MultNum);
        // Through the renderer's own block, so blocks sharing one material still show their own colours.
        blockRend.GetPropertyBlock(_propBlock);
        _propBlock.SetColor(Constants.TopColorProp, blockColor);
        blockRend.SetPropertyBlock(_propBlock);
    }
}
