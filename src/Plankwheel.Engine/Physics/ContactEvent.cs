using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// One contact event for a pair, waiting to be delivered to both sides. <see cref="A"/> has the lower serial;
/// <see cref="Normal"/> points from A towards B. The body objects are captured when the event is made, since a
/// collider that leaves the world forgets its body.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public Vector3 Point;
    public Vector3 Normal;
    public int Sequence;
}
