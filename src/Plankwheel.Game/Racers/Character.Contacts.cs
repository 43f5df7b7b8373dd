using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

// Death in water, the contacts of the racer's own body, and the move to a position the finish uses.
public abstract partial class Character
{
    public virtual void Death()
    {
        if (PlayerIsDead) return;
        PlayerIsDead = true;
        // The forced flag goes first, or the boost stop would keep a pad's fire burning on the drowned racer; the water
        // puts the flame out at once.
        StopForceBoost();
        StopBoost();
        firePFX.Clear();
        splashVFX.Transform.Rotation = Quaternion.Identity;
        splashVFX.Play();
        DisableWheel();
        rb.IsKinematic = true;
        // Held where it drowned, the body sweeps nothing: continuous checks would only look it over every step.
        rb.CollisionDetection = CollisionDetectionMode.Discrete;
        // Nor is its wheel anything to meet: it would lie in the water trigger and the tree of bodies for the rest of the race.
        if (GetComponentInChildren<CylinderCollider>() is { } wheelCollider) wheelCollider.Enabled = false;
        animator.Enabled = false;
        SceneObject ragdoll = ragdollCharacterRb.SceneObject;
        ragdoll.SetActive(true);
        ragdoll.Transform.SetParent(null, worldPositionStays: true);
        ragdollCharacterRb.AddForce(Vector3.UnitY * ragdollDeathUpForce, ForceMode.VelocityChange);
    }

    public void OnCollisionEnter(Collision collision)
    {
        SceneObject other = collision.SceneObject;
        bool platform = other.CompareTag(Constants.PlatformTag);
        if ((platform || other.CompareTag(Constants.LadderTag)) && SceneObject.Layer == Constants.DeadPlayerLayer)
            SceneObject.SetLayerRecursively(Constants.PlayerLayer);
        if (!platform) return;
        for (int i = 0; i < onPlatformCollision.Count; i++) onPlatformCollision[i](collision);
    }

    public void OnTriggerEnter(Collider other)
    {
        SceneObject obj = other.SceneObject;
        if (obj.CompareTag(Constants.FinishTag) && !_isInFinishSequence)
        {
            _isInFinishSequence = true;
            OnEnterFinish();
        }
        if (obj.CompareTag(Constants.SpeedUpTag)) StartForceBoost();
        if (obj.CompareTag(Constants.WaterTag)) Death();
    }

    public void OnTriggerExit(Collider other)
    {
        // A drowned racer leaves its triggers only as its wheel is taken out of the world: nothing to act on.
        if (PlayerIsDead) return;
        SceneObject obj = other.SceneObject;
        if (obj.CompareTag(Constants.JumpTag)) Jump();
        if (obj.CompareTag(Constants.SpeedUpTag)) Schedule(StopForceBoostCall, forceBoostDuration, _stopForceBoost);
    }

    /// <summary>Moves the racer by a tween on real time; the caller makes the body kinematic first.</summary>
    public void DoMoveToPosition(Vector3 newPos, bool lookAtDirection, Action? OnComplete)
    {
        Tween move = Transform.TweenPosition(newPos, lastJumpDuration).SetUnscaled(true);
        if (OnComplete is not null) move.OnComplete(OnComplete);
        if (lookAtDirection)
        {
            Quaternion look = MathX.LookRotation(newPos - Transform.Position, Vector3.UnitY);
            Transform.TweenRotation(look, lastJumpDuration).SetUnscaled(true);
        }
    }
}
