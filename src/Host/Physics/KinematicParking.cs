namespace Derby.Host.Physics;

/// <summary>
/// Keeps kinematic bodies that nothing can be pushed by out of Jitter's per-step tree upkeep. A riding
/// rider's ragdoll is ten kinematic bones carried by its bicycle, on a layer that meets no bicycle and
/// no other bone: Jitter refreshed each bone's box on every step, filed it anew every few steps and
/// looked through the course's triangles for pairs that the pair filter always turned away.
/// <para>
/// A parked body's shapes are passive in the tree, which keeps them where they were parked; their boxes
/// are still brought up to date after each step, for the trigger tracker. A body is filed again, with its
/// pairs found at once, before the first step in which it could meet a dynamic collider (or is dynamic
/// itself), and as soon as a query asks for one of its layers: queries walk the tree, so a layer once
/// asked for is never parked again.
/// </para>
/// </summary>
internal sealed class KinematicParking(PhysicsWorld world)
{
    /// <summary>Layers that some query has asked for.</summary>
    private int askedLayers;
    /// <summary>Layers of the parked bodies' colliders.</summary>
    private int parkedLayers;
    /// <summary>Layers that collide with a layer on which a dynamic body has a collider, as found before the step.</summary>
    private int meetingDynamic;

    /// <summary>Before a step: files again every parked body that could now meet a dynamic collider, or is one.</summary>
    public void Wake()
    {
        meetingDynamic = MeetingDynamic();
        Unpark(meetingDynamic | askedLayers);
    }

    /// <summary>After a step: parks every kinematic body that nothing can meet, and brings the parked bodies' boxes up to date.</summary>
    public void Park(float dt)
    {
        var bodies = world.Bodies;
        int parked = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Pushable) continue;
            int layers = body.LayerMask;
            if ((layers & (meetingDynamic | askedLayers)) != 0) continue;
            body.Park(dt);
            parked |= layers;
        }
        parkedLayers = parked;
    }

    /// <summary>Before a query on <paramref name="layerMask"/>: its parked bodies are filed where they are, now and from then on.</summary>
    public void Asked(int layerMask)
    {
        if ((layerMask & ~askedLayers) == 0) return;
        askedLayers |= layerMask;
        Unpark(layerMask);
    }

    /// <summary>Files again every parked body on one of <paramref name="layers"/>, and every parked body that has turned dynamic.</summary>
    private void Unpark(int layers)
    {
        if (parkedLayers == 0) return;
        var bodies = world.Bodies;
        int still = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Parked) continue;
            int own = body.LayerMask;
            if (body.Pushable || (own & layers) != 0) body.Unpark();
            else still |= own;
        }
        parkedLayers = still;
    }

    /// <summary>The layers that collide with a layer holding a dynamic body's collider.</summary>
    private int MeetingDynamic()
    {
        int dynamicLayers = 0;
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Pushable) dynamicLayers |= bodies[i].LayerMask;
        int meeting = 0;
        for (int layer = 0; layer < Layers.Count; layer++)
            if ((Layers.CollisionMask(layer) & dynamicLayers) != 0) meeting |= 1 << layer;
        return meeting;
    }
}
