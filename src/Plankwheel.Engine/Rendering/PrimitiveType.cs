namespace Plankwheel.Engine.Rendering;

/// <summary>The built-in meshes; sizes follow the usual editor primitives (unit cube, sphere of diameter 1, ...).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Ramp,
    Ring,
}
