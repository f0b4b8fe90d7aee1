using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>
/// A swinging weight over the course: its kinematic body turns about the pivot (this object) by the
/// fixed step, from the race's own count of steps, so that the same race meets it at the same place.
/// It says which lanes it blocks and when, so that riders can time their arrival under it.
/// </summary>
public sealed class Pendulum : Behaviour
{
    public PendulumSwing swing;
    /// <summary>The weight's radius across the course and up.</summary>
    public float weightRadius;
    /// <summary>Half the weight's length along the course.</summary>
    public float weightHalfLength;
    /// <summary>The pivot's height over the surface under it.</summary>
    public float pivotHeight;
    /// <summary>How high over the surface, and how far either side of his lane, a rider is in reach of the weight.</summary>
    public float riderReachUp;
    public float riderReachAcross;

    private RigidBody body = null!;
    private Quaternion rest;
    private long steps;

    /// <summary>Seconds of swing so far: whole fixed steps, the same in every run of a race.</summary>
    public float SwingTime => steps * Engine.FixedStep;

    public override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>()!;
        rest = Transform.Rotation * Quaternion.Inverse(swing.Turn(0f));
    }

    public override void OnPhysicsStep()
    {
        steps++;
        body.MoveRotation(rest * swing.Turn(SwingTime));
    }

    /// <summary>Whether the weight is in reach of a rider on lane <paramref name="laneX"/> (world x) at <paramref name="time"/> of swing.</summary>
    public bool Blocks(float laneX, float time)
    {
        var w = swing.Weight(time);
        var pivot = Transform.Position;
        return MathF.Abs(pivot.X + w.X - laneX) < weightRadius + riderReachAcross
               && w.Y - weightRadius < riderReachUp - pivotHeight;
    }

    /// <summary>Whether the weight is in reach of lane <paramref name="laneX"/> at any moment from <paramref name="from"/> to <paramref name="to"/>, sampled by the fixed step.</summary>
    public bool BlocksBetween(float laneX, float from, float to)
    {
        for (float t = from; t < to; t += Engine.FixedStep)
            if (Blocks(laneX, t)) return true;
        return Blocks(laneX, to);
    }
}
