using System.Numerics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

public sealed class RagdollCollision : Component
{
    public ParticleSystem splashVFX = null!;
    public Transform pevlisTran = null!;
    public float splashSpawnHeight = -2.2f;

    /// <summary>
    /// How far below the water's surface a sunken ragdoll leaves the world. Nothing down there can meet it, so it would
    /// only fall for the rest of the race (six bodies and five joints each, in a race where many drown); by then it is a
    /// faint shape deep in the water, falling at 14 units a second.
    /// </summary>
    public const float SunkDepth = 10f;

    internal bool _alreadyPlayed;

    /// <summary>
    /// Without a parent, the effect stays where Update puts it instead of following the object it
    /// hung from.
    /// </summary>
    protected override void Start() => splashVFX.Transform.SetParent(null, worldPositionStays: true);

    protected override void Update()
    {
        Vector3 pelvis = pevlisTran.Position;
        if (_alreadyPlayed && pelvis.Y < splashSpawnHeight - SunkDepth)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (pelvis.Y >= splashSpawnHeight || _alreadyPlayed) return;
        splashVFX.Transform.SetPositionAndRotation(new Vector3(pelvis.X, splashSpawnHeight, pelvis.Z), Quaternion.Identity);
        splashVFX.Play();
        _alreadyPlayed = true;
    }
}
