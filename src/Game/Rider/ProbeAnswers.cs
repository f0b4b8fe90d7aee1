using System.Numerics;

namespace Derby.Game.Rider;

/// <summary>
/// A bicycle's probe answers as of one physics step. A frame at 60 a second against 50 steps a second
/// has, one time in six, no step of its own: its probes look from where the last frame's did, at a course
/// that only a step moves, and get the last answers again. Any change in where or what they look for, or
/// a step between, asks afresh.
/// </summary>
public sealed class ProbeAnswers
{
    private long step = -1;
    private Vector3 origin, dieOrigin, direction;
    private float radius, distance;
    private int groundMask, dieMask, wheelieMask;

    /// <summary>The answers so far for the aim last given to <see cref="For"/>; null where not asked yet.</summary>
    public bool? Ground { get; set; }
    public bool? Crash { get; set; }
    public bool? Wheelie { get; set; }

    /// <summary>Keeps the answers if they were given after the same physics step from the same aim; otherwise forgets them.</summary>
    public void For(long physicsStep, Vector3 origin, Vector3 dieOrigin, Vector3 direction, float radius, float distance,
                    int groundMask, int dieMask, int wheelieMask)
    {
        if (physicsStep == step && origin == this.origin && dieOrigin == this.dieOrigin && direction == this.direction &&
            radius == this.radius && distance == this.distance && groundMask == this.groundMask && dieMask == this.dieMask &&
            wheelieMask == this.wheelieMask)
            return;
        step = physicsStep;
        (this.origin, this.dieOrigin, this.direction, this.radius, this.distance) = (origin, dieOrigin, direction, radius, distance);
        (this.groundMask, this.dieMask, this.wheelieMask) = (groundMask, dieMask, wheelieMask);
        Ground = Crash = Wheelie = null;
    }
}
