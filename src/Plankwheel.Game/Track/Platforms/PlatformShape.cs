namespace Plankwheel.Game.Track.Platforms;

/// <summary>Solid level geometry: a box, a ramp rising along its local +z, or an upright cylinder.</summary>
public enum PlatformShape
{
    Box,
    Ramp,
    Cylinder,
}
