namespace Plankwheel.Engine.Physics;

/// <summary>
/// A dynamic body that code-placed geometry appeared inside of, and that geometry: the pair ignores each other until
/// they no longer overlap.
/// </summary>
internal struct PlacedOverlap
{
    public Collider Body;
    public Collider Placed;
    public int LastSeenStep;
}
