using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

// The racer's side of the finish: entering, the main-platform ending, winning, the run or the jump to a spot of its
// own (the run is its FinisherRun's), and the jump to the chest.
public abstract partial class Character
{
    /// <summary>Called once, when the racer first enters a trigger tagged "Finish".</summary>
    protected abstract void OnEnterFinish();

    /// <summary>Called after the chest has opened for this racer.</summary>
    public abstract void OnChestTaken();

    // The forced flag goes before the boost stop in both: a boost stop leaves a pad's boost alone, so the other order
    // would keep the fire burning on a racer that has finished.
    public virtual void Won()
    {
        StopCreatingLadders();
        StopForceBoost();
        StopBoost();
    }

    public virtual void OnFinishDenied()
    {
        rb.IsKinematic = true;
        StopForceBoost();
        StopBoost();
    }

    /// <summary>Seconds the racer takes to turn from its run to face the camera at its spot.</summary>
    public const float FaceCameraDuration = FinisherRun.FaceCameraDuration;

    /// <summary>True while the racer runs on from the finish line to its spot on the main platform.</summary>
    public bool IsRunningToSpot => _finisherRun.Running;

    /// <summary>Moves the racer onto its own spot of the main platform (the next one free), without turning it.</summary>
    public void MoveToMainFinishBlock()
    {
        rb.IsKinematic = true;
        rb.UseGravity = false;
        DoMoveToPosition(Finish.TakeFinisherSpot(RacersInRace), false, null);
    }

    /// <summary>
    /// Runs on in its wheel from where it crossed the line to its own spot of the main platform (the next one free), then
    /// turns to face the camera and dances (<see cref="EndFinish"/>). It runs on after the race has ended.
    /// </summary>
    public void RunToFinisherSpot()
    {
        rb.IsKinematic = true;
        rb.UseGravity = false;
        FinishController finish = Finish;
        _finisherRun.Start(finish.TakeFinisherSpot(RacersInRace), finish.FinisherFacing);
    }

    protected static FinishController Finish => SceneManeger.Instance!.currentLevel!.finish;

    // The player's racer and the bots: how many may end on the main platform.
    private int RacersInRace => 1 + (race?.Bots.Count ?? 0);

    /// <summary>Ends the racer's finish: it stops updating and dances.</summary>
    public void EndFinish()
    {
        _hasCompletedFinishSequence = true;
        animator.SetTrigger(Constants.PlayerDanceTrigger);
    }

    /// <summary>Leaves the wheel and jumps to <paramref name="jumpPos"/>, facing the way it jumps.</summary>
    public void VictoryJump(Vector3 jumpPos, Action? OnComplete)
    {
        DisableWheel();
        DoMoveToPosition(jumpPos, true, OnComplete);
        animator.SetTrigger(Constants.PlayerJumpAnimTrigger);
    }

    /// <summary>Leaves the wheel and jumps to <paramref name="jumpPos"/> by the chest, then opens it unless it is open already.</summary>
    public void GoToChest(Vector3 jumpPos, Action? OnComplete)
    {
        DisableWheel();
        DoMoveToPosition(jumpPos, true, OnComplete);
        Chest chest = SceneManeger.Instance!.currentLevel!.finish.chest;
        if (chest.isOpen)
        {
            animator.SetTrigger(Constants.PlayerGoToIdleTrigger);
            return;
        }
        animator.SetTrigger(Constants.PlayerOpenChestAnimTrigger);
        // Only about the vertical axis, so the chest stays on its feet whatever the heights.
        Vector3 toRacer = Transform.Position - chest.Transform.Position;
        toRacer.Y = 0f;
        if (toRacer.LengthSquared() > 1e-8f) chest.Transform.Rotation = MathX.LookRotation(toRacer, Vector3.UnitY);
    }
}
