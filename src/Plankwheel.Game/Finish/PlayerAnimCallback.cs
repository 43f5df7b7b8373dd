using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Finish;

/// <summary>On a racer's animated model: opens the finish chest at the moment the open-chest animation says.</summary>
public class PlayerAnimCallback : Component, IAnimationEventReceiver
{
    public Character character = null!;

    public void OpenChest()
    {
        FinishController finish = SceneManeger.Instance!.currentLevel!.finish;
        if (finish.chest.isOpen)
        {
            Engine.Log.Info("Chest ALready Open");
            return;
        }
        finish.chest.Open();
        finish.chestPaticle.Play();
        character.OnChestTaken();
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == RacerAnimations.OpenChestEvent) OpenChest();
    }
}
