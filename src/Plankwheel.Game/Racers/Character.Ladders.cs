using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

// Ladder building: planks come off the ring and are put down under the wheel one spacing apart.
public abstract partial class Character
{
    /// <summary>
    /// Height in units under the ladder point within which a platform means a racer thrown by a jump pad or its last-chance
    /// leap lands rather than bridges.
    /// </summary>
    public const float LandingReach = 3f;

    private readonly WaitUntil _waitFirstSpacing;
    private readonly WaitUntil _waitNextSpacing;
    private readonly WaitUntil _waitJumpOver;
    private Vector3 _ladderStart;
    private SceneObject? _prevLadder;

    // Thrown (by a jump pad, a track element or the last-chance leap), and not yet back on a platform since.
    private bool _onThrownArc;

    public void StartLadderCreating()
    {
        if (ladderCor is not null) return;
        ladderCor = StartRoutine(CreateLadder());
    }

    public virtual void StopCreatingLadders()
    {
        if (ladderCor is null) return;
        StopRoutine(ladderCor);
        ladderCor = null;
    }

    protected abstract void OnLadderCreate();

    public void DisableWheel()
    {
        SceneObject wheel = hamsterWheelToDrop;
        wheel.SetLayerRecursively(Constants.DeadPlayerLayer);
        wheel.Transform.SetParent(null, worldPositionStays: true);
        Rigidbody body = wheel.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.AddTorque(3f * Engine.Random.OnUnitSphere(), ForceMode.Force);
        body.Velocity = Vector3.Zero;
    }

    private IEnumerator CreateLadder()
    {
        _ladderStart = ladderPosition.Position;
        yield return _waitFirstSpacing;

        _prevLadder = null;
        int laddersPlaced = 0;
        while (true)
        {
            if (isJumping || AboutToLand())
            {
                yield return Wait.EndOfFrame;
                continue;
            }

            if (_plankCount <= 0)
            {
                if (_hasCompletedFinishSequence) yield break;
                if ((float)laddersPlaced >= minLaddersCountForLastChance)
                {
                    LastChanceJump();
                    yield return _waitJumpOver;
                    // Planks taken during the leap go down from the loop's head, at once unless the leap is coming down
                    // onto a platform.
                    if (_plankCount > 0) continue;
                }
                SceneObject.SetLayerRecursively(Constants.DeadPlayerLayer);
                ragdollCharacterRb.SceneObject.SetLayerRecursively(Constants.DeadPlayerLayer);
                yield break;
            }

            PutPlankDown();
            laddersPlaced++;
            OnLadderCreate();
            yield return _waitNextSpacing;
        }
    }

    private void PutPlankDown()
    {
        int last = laddersInCircle.Count - 1;
        SceneObject plank = laddersInCircle[last];
        laddersInCircle.RemoveAt(last);
        AvailablePlankCount = _plankCount - 1;
        plank.Transform.SetParent(null, worldPositionStays: true);
        plank.Transform.SetPositionAndRotation(ladderPosition.Position, ladderPosition.Rotation);
        plank.SetActive(true);
        _prevLadder = plank;
        PlankController? controller = plank.GetComponent<PlankController>();
        if (controller is null) return;
        // The rung carries this racer; another racer's wheel it appears in (one running below a racer in the air) goes
        // through it instead of being pressed into the ground.
        controller.collider.PlacedBy = rb;
        controller.PlacePlank();
    }

    private void LastChanceJump()
    {
        Vector3 f = Transform.Forward;
        Vector3 d = MathX.NormalizeSafe(new Vector3(f.X, lastChanceForceYDirection, f.Z));
        rb.AddForce(d * lastaChanceForce, ForceMode.VelocityChange);
        StopForceBoost();
        StopBoost();
        animator.SetTrigger(Constants.PlayerLastChanceTrigger);
        isJumping = true;
        _onThrownArc = true;
        Schedule(StopJumpCall, lastChanceDuration, _stopJump);
    }

    /// <summary>
    /// Coming down from a jump pad's or the last-chance leap's throw over a platform less than <see cref="LandingReach"/>
    /// below the ladder point, on the way to the finish: the racer is about to land there, and a rung would only stand in
    /// the air at the height of a wheel, a wall across the way of every racer running on that platform. A racer that runs
    /// off a step is not coming down from a throw: it bridges on at its own height as over any gap.
    /// </summary>
    private bool AboutToLand() =>
        _onThrownArc && !_isInFinishSequence
        && Engine.Physics.Raycast(ladderPosition.Position, -Vector3.UnitY, LandingReach, 1 << Constants.PlatformLayer);

    /// <summary>The racer is no longer on a thrown arc (a rescue puts it back on its ground).</summary>
    internal void EndThrownArc() => _onThrownArc = false;

    // Back on a platform once the throw's time is over: the arc has ended. While it lasts, the platform just left or one
    // touched in passing does not end it.
    private void LandedFromThrow()
    {
        if (!isJumping) _onThrownArc = false;
    }

    private bool FirstSpacingCovered() => Vector3.Distance(_ladderStart, ladderPosition.Position) >= distancebetweenLadders;

    private bool NextSpacingCovered() =>
        _prevLadder is null || Vector3.Distance(_prevLadder.Transform.Position, ladderPosition.Position) >= distancebetweenLadders;

    private bool JumpIsOver() => !isJumping;
}
