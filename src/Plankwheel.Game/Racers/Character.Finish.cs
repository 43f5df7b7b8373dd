using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

// The racer's side of the finish: entering, the main-platform ending, winning, the run or the jump to a spot of its
// own (the run is its FinisherRun's), and the jump or the leap to the chest.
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

    /// <summary>Moves the racer onto its own spot of the main platform (the next one free), without turning it; then <paramref name="then"/>.</summary>
    public void MoveToMainFinishBlock(Action? then = null)
    {
        rb.IsKinematic = true;
        rb.UseGravity = false;
        DoMoveToPosition(Finish.TakeFinisherSpot(RacersInRace), false, then);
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
        OpenChestHere();
    }

    /// <summary>Seconds of the leap to the chest: longer the farther it goes, as a throw would be.</summary>
    public static float LeapSeconds(float distance) => Math.Clamp(0.45f + distance / 22f, 0.45f, 1.6f);

    /// <summary>
    /// The end of a bonus finish for the racer whose chest it is (<see cref="FinishController.ClaimChest"/>): it leaves
    /// its wheel and leaps in an arc from where its finish ended (a block of the tower, its spot, the line) to the
    /// chest, and opens it as it lands.
    /// </summary>
    public void LeapToChest()
    {
        FinishController finish = Finish;
        Vector3 spot = finish.ChestSpot;
        DisableWheel();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        Vector3 from = Transform.Position;
        Vector3 flat = spot - from;
        flat.Y = 0f;
        float distance = Vector3.Distance(from, spot);
        // Over the higher of the two ends, by a third of the way across: a hop from the platform, a dive off the tower.
        Vector3 apex = (from + spot) / 2f + Vector3.UnitY * (MathF.Max(0f, MathF.Max(from.Y, spot.Y) - (from.Y + spot.Y) / 2f) + 0.6f + distance / 3f);
        float seconds = LeapSeconds(distance);
        Transform.TweenPath([apex, spot], seconds).SetUnscaled(true).OnComplete(OpenChestHere);
        if (flat.LengthSquared() > 1e-6f) Transform.TweenRotation(MathX.LookRotation(flat, Vector3.UnitY), seconds * 0.5f).SetUnscaled(true);
        animator.SetTrigger(Constants.PlayerJumpAnimTrigger);
    }

    // By the chest: opens it with the animation (whose moment lifts the lid), or, open already, goes idle.
    private void OpenChestHere()
    {
        Chest chest = Finish.chest;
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
