namespace Plankwheel.Engine.Animation;

/// <summary>The local value of a transform that a clip channel poses.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees, in the engine's z-x-y convention.</summary>
    LocalEuler,

    LocalScale,
}
