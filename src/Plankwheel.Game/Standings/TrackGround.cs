using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Standings;

/// <summary>
/// Whether the way through a level runs over ground or water at a place: where the track's own line, at the point
/// nearest a racer, has no platform under it, the way crosses a gap there; where it has one, a racer over the water
/// beside it has left the side of the track.
/// </summary>
public static class TrackGround
{
    /// <summary>How far above the racer's last ground the look down starts, and how far below it ground still counts.</summary>
    public const float LookAbove = 2f;
    public const float LookBelow = 3f;

    private const int PlatformMask = 1 << Constants.PlatformLayer;

    /// <summary>True where the line of <paramref name="track"/> nearest to <paramref name="position"/> has no platform under it, about <paramref name="groundHeight"/>.</summary>
    public static bool IsGapAt(RaceTrack track, PhysicsWorld physics, Vector3 position, float groundHeight)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(physics);
        Vector2 on = track.NearestPoint(position);
        var from = new Vector3(on.X, groundHeight + LookAbove, on.Y);
        return !physics.Raycast(from, -Vector3.UnitY, LookAbove + LookBelow, PlatformMask);
    }
}
