using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;

namespace Plankwheel.Game.Racers;

// Boosts (off the platforms, and a speed-up pad's forced one) and throws (a ramp jump, a track element's).
public abstract partial class Character
{
    public void StartBoost()
    {
        if (isJumping) return;
        if (Engine.Time.Time > _lastTimeOnPlatform + activateBoostAfter && !_isBoosting) BoostActivation();
    }

    public void BoostActivation()
    {
        _isBoosting = true;
        firePFX.Play();
        fireLightObj.SetActive(true);
        _playerAnimSpeed = animator.Speed;
        animator.Speed = animSpeedOnBoost;
        _curSpeed = moveSpeed * boostMult;
    }

    public void StopBoost()
    {
        if (_isInFinishSequence && !_hasCompletedFinishSequence) return;
        _lastTimeOnPlatform = Engine.Time.Time;
        if (!_isBoosting || _isForceBoosting) return;
        firePFX.Stop();
        animator.Speed = _playerAnimSpeed;
        fireLightObj.SetActive(false);
        _isBoosting = false;
        _curSpeed = moveSpeed;
    }

    public void StartForceBoost()
    {
        if (_isForceBoosting || isJumping) return;
        _isForceBoosting = true;
        BoostActivation();
        CancelScheduled(StopForceBoostCall);
    }

    public void StopForceBoost()
    {
        CancelScheduled(StopForceBoostCall);
        _isForceBoosting = false;
    }

    public void Jump()
    {
        Engine.Log.Info("jupm");
        Vector3 f = Transform.Forward;
        Vector3 d = MathX.NormalizeSafe(new Vector3(f.X, jumpForceYDirection, f.Z));
        Throw(d * jumpForce, jumpDuration);
    }

    /// <summary>
    /// Throws the racer by <paramref name="velocityChange"/> (units per second, any direction, whatever its mass): for
    /// <paramref name="airTime"/> seconds it counts as jumping, so no boost starts and no rung is laid under it, and until
    /// it is back on a platform it lays none over a platform it is coming down onto. A ramp jump is such a throw; so is a
    /// track element's.
    /// </summary>
    public void Throw(Vector3 velocityChange, float airTime)
    {
        isJumping = true;
        _onThrownArc = true;
        _rescue.NoteThrown(Engine.Time.Time);
        rb.AddForce(velocityChange, ForceMode.VelocityChange);
        StopForceBoost();
        StopBoost();
        Schedule(StopJumpCall, airTime, _stopJump);
    }

    public void StopJump()
    {
        isJumping = false;
        CancelScheduled(StopJumpCall);
    }
}
