using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Finish;

/// <summary>One block of the finish tower with its multiplier and colour.</summary>
public class FinishMultBlock : Component
{
    public int MultNum = 1;
    public Rgba blockColor = Rgba.White;
    public Renderer blockRend = null!;

    private MaterialPropertyBlock _propBlock = null!;

    protected override void Awake() => _propBlock = new MaterialPropertyBlock();

    protected override void Start()
    {
        // Through the renderer's own block, so blocks sharing one material still show their own colours.
        blockRend.GetPropertyBlock(_propBlock);
        _propBlock.SetColor(Constants.TopColorProp, blockColor);
        blockRend.SetPropertyBlock(_propBlock);
    }
}
