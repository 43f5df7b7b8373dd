using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Finish;

/// <summary>One block of the finish tower with its multiplier and colour.</summary>
public class FinishMultBlock : Component
{
    public int MultNum = 1;
    public Rgba blockColor = Rgba.White;
}
