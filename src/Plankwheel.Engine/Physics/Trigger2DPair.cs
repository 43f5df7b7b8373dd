namespace Plankwheel.Engine.Physics;

/// <summary>A 2D trigger and a 2D collider overlapping; A has the lower serial.</summary>
internal struct Trigger2DPair
{
    public Collider2D A;
    public Collider2D B;
    public int LastSeenStep;
}
