using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

// The racer's side of the finish that the race itself needs: entering, the main-platform ending, winning.
public abstract partial class Character
{
    protected abstract void OnEnterFinish();

    protected abstract void OnChestTaken();

    public virtual void Won()
    {
        StopCreatingLadders();
        StopBoost();
        StopForceBoost();
    }

    public virtual void OnFinishDenied()
    {
        rb.IsKinematic = true;
        StopBoost();
        StopForceBoost();
    }

    public void MoveToMainFinishBlock()
    {
        rb.IsKinematic = true;
        rb.UseGravity = false;
        DoMoveToPosition(SceneManeger.Instance!.currentLevel!.finish.mainFinishPlatform.Position, false, null);
    }

    public void EndFinish()
    {
        _hasCompletedFinishSequence = true;
        animator.SetTrigger(Constants.PlayerDanceTrigger);
    }
}
