using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>The racer base shared by the player and the bots.</summary>
public abstract class Character : Component
{
    public Animator animator = null!;
    public float moveSpeed;
    public float _curSpeed;

    public bool PlayerIsDead { get; protected set; }

    /// <summary>Called by the game manager once the racer stands on its start position.</summary>
    public virtual void Initialise()
    {
        _curSpeed = moveSpeed;
    }

    /// <summary>Called by the game manager when the race begins.</summary>
    public virtual void StartGame()
    {
        animator.SetTrigger(Constants.PlayerGameStartedAnimTrigger);
    }
}
