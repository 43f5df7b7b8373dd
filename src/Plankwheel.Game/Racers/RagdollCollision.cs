/*
 * Plays a splash once, on the first update that finds the pelvis below the splash height.
 */
using System.Numerics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

public sealed class RagdollCollision : Component
{
    public ParticleSystem splashVFX = null!;
    public Transform pevlisTran = null!;
    public float splashSpawnHeight = -2.2f;

    internal bool _alreadyPlayed;

    /// <summary>
    /// Without a parent, the effect stays where Update puts it instead of following the object it
    /// hung from.
    /// </summary>
    protected override void Start() => splashVFX.Transform.SetParent(null, worldPositionStays: true);

    protected override void Update()
    {
        Vector3 pelvis = pevlisTran.Position;
        if (pelvis.Y >= splashSpawnHeight || _alreadyPlayed) return;
        // A pelvis already at -2.5 still splashes at -2.2, the default height.
        splashVFX.Transform.SetPositionAndRotation(new Vector3(pelvis.X, splashSpawnHeight, pelvis.Z), Quaternion.Identity);
        splashVFX.Play();
        _alreadyPlayed = true;
    }
}
