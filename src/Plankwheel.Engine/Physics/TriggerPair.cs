namespace Plankwheel.Engine.Physics;

/// <summary>A trigger and a collider overlapping; A has the lower serial.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int LastSeenStep;
    public bool Entered;
}
