namespace Derby.Host.Physics;

/// <summary>How a force or torque passed to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting for one physics step; the body's mass matters.</summary>
    Force,
    /// <summary>An instantaneous impulse (force × time); the body's mass matters.</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration acting for one physics step, whatever the mass.</summary>
    Acceleration,
}
