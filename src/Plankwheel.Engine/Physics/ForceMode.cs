namespace Plankwheel.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton-metres), acting over the next step.</summary>
    Force,

    /// <summary>An acceleration (angular acceleration in radians per second²), acting over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse: an instant change of momentum, divided by the mass (or inertia).</summary>
    Impulse,

    /// <summary>An instant change of velocity (angular velocity in radians per second), whatever the mass.</summary>
    VelocityChange,
}
