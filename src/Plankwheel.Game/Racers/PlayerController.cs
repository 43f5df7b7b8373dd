namespace Plankwheel.Game.Racers;

/// <summary>The player's racer, steered by dragging across the screen.</summary>
public class PlayerController : Character
{
}
