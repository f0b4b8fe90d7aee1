using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Ai;

/// <summary>
/// An AI rider's look at the course ahead: the ground 5 and 15 units in front of it, straight down
/// from high above, gives the slope it will land on and its height over the ground.
/// </summary>
public sealed class ReconRaycaster_AI : Behaviour
{
    /// <summary>How far ahead the near, the mid and the far probe look.</summary>
    public const float NearAhead = 5f;
    public const float MidAhead = 15f;
    public const float FarAhead = 45f;
    /// <summary>The near and mid probes start this high and reach this far down, through any course.</summary>
    public const float ProbeTop = 1000f;
    public const float ProbeLength = 3050f;
    public const float FarProbeTop = 100f;
    public const float FarProbeLength = 150f;

    /// <summary>From the ground 5 units ahead to the ground 15 units ahead.</summary>
    public Vector3 obstacleSlopeDirection;
    /// <summary>The rider's height over the ground 15 units ahead.</summary>
    public float raycasterHeight;
    /// <summary>Squared distance between the far probe's last points on two successive objects.</summary>
    public float nextObstacleDistance;
    /// <summary>The mid probe found no ground at its last cast.</summary>
    public bool missed;
    public RaycastHit ray1;
    public RaycastHit ray2;
    public RaycastHit ray3;
    public int hitLayer;
    public Vector3 latestPosition;
    public int GO_Id;

    /// <summary>The rider's bicycle: once it is a wreck, its brain never looks ahead again.</summary>
    private AIMoveHandler? bike;

    public override void OnFirstFrame() => bike = GetComponent<AIMoveHandler>();

    public override void OnPhysicsStep()
    {
        if (bike is { isDead: true }) return;
        Raycaster1();
        Raycaster2();
        CalculateObstacleDirection();
    }

    /// <summary>The near probe; its hit is kept whatever it is, a miss's empty answer included.</summary>
    public void Raycaster1() => PhysicsQuery.Raycast(ProbeStart(ProbeTop, NearAhead), -Vector3.UnitY, ProbeLength, out ray1, hitLayer);

    /// <summary>The mid probe; a miss keeps the last height.</summary>
    public void Raycaster2()
    {
        if (PhysicsQuery.Raycast(ProbeStart(ProbeTop, MidAhead), -Vector3.UnitY, ProbeLength, out ray2, hitLayer))
        {
            raycasterHeight = Transform.Position.Y - ray2.Point.Y;
            missed = false;
        }
        else
        {
            missed = true;
        }
    }

    public void CalculateObstacleDirection() => obstacleSlopeDirection = ray2.Point - ray1.Point;

    /// <summary>
    /// The far probe: follows the object it lies on, and on reaching a new one measures the jump from
    /// the last point on the old one.
    /// </summary>
    public void Raycaster3()
    {
        if (!PhysicsQuery.Raycast(ProbeStart(FarProbeTop, FarAhead), -Vector3.UnitY, FarProbeLength, out ray3, hitLayer)) return;
        int id = ray3.Collider.SceneObject.InstanceId;
        if (id == GO_Id)
        {
            latestPosition = ray3.Point;
            return;
        }
        GO_Id = id;
        nextObstacleDistance = Vector3.DistanceSquared(ray3.Point, latestPosition);
    }

    private Vector3 ProbeStart(float height, float ahead)
    {
        var p = Transform.Position;
        return new Vector3(p.X, height, p.Z + ahead);
    }
}
