namespace Derby.Host.Physics;

/// <summary>Axes along or about which a rigid body may not move, in the world frame.</summary>
[Flags]
public enum RigidBodyFreeze
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationX = 1 << 3,
    RotationY = 1 << 4,
    RotationZ = 1 << 5,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
