using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels.Maps;

/// <summary>
/// Where a level draws itself from above (<see cref="LevelElement.DrawOnMap"/>): shapes in world units on the ground
/// plane, x to the right and z up the panel; heights are ignored. Sizes given in pixels stay the same at any scale.
/// </summary>
public interface IMapCanvas
{
    /// <summary>A box of <paramref name="size"/> (x and z) about <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    void Box(Vector3 centre, Vector3 size, float yaw, Rgba color);

    void Circle(Vector3 centre, float radius, Rgba color);

    /// <summary>A line <paramref name="pixels"/> wide; dashed lines leave out every other stretch of a few pixels.</summary>
    void Line(Vector3 from, Vector3 to, float pixels, Rgba color, bool dashed = false);

    /// <summary>A round mark <paramref name="pixels"/> across, whatever the scale.</summary>
    void Dot(Vector3 at, float pixels, Rgba color);

    /// <summary>A line with a head at <paramref name="to"/>.</summary>
    void Arrow(Vector3 from, Vector3 to, float pixels, Rgba color);
}
