using System.Numerics;
using System.Runtime.CompilerServices;
using Derby.Host.Scene;
using Derby.Host.Time;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Derby.Host.Physics;

/// <summary>
/// The physics of one engine: a Jitter world stepped once per fixed step, on the game thread. A step
/// brings bodies up to date with their transforms (teleports, kinematic moves, drag, joints), steps
/// Jitter, writes dynamic poses back to the transforms, then finds and delivers trigger and
/// collision notifications.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Substeps per step: two keep ragdoll joints and stacked contacts firm at 50 steps a second.</summary>
    public const int Substeps = 2;
    public const int SolverIterations = 6;
    public const int RelaxationIterations = 4;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);


    /// <summary>
    /// Extra passes, per step, of the tree's sweep for kept pairs whose boxes have parted. Jitter checks a
    /// 128th of its pair table per step, so a pair outlives its overlap by up to two seconds: riders
    /// rolling over a course leave thousands of pairs with the triangles behind them, and every step
    /// walks them all. With these the whole table is checked every eight steps. Parted pairs cannot
    /// touch again before one of their shapes is filed anew, which finds the pair again.
    /// </summary>
    private const int ExtraPairSweeps = 15;

    /// <summary>How long a body that may sleep must rest before it does.</summary>
    internal static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> statics = [];
    private readonly List<PhysicsBody> writers = [];
    private readonly List<PhysicsBody> writeOrder = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly Dictionary<long, int> ignoredPairs = [];
    private readonly Action<Arbiter> mixMaterials;
    private readonly PairFilter pairs;
    private readonly int[] collidersOnLayer = new int[Layers.Count];

    // The colliders a body takes over when it is made, and those it leaves behind when it goes: found
    // into lists kept for the next body, as a rider brings and takes a dozen bodies at each respawn.
    private readonly List<Collider> adopted = [];
    private readonly List<Collider> orphans = [];
    private int lastId;
    private int layersSeen;

    private PhysicsWorld()
    {
        Jitter = new World
        {
            Gravity = DefaultGravity,
            SubstepCount = Substeps,
            SolverIterations = (SolverIterations, RelaxationIterations),
            // With the regular solver a seed replayed in another process rode a different race, even
            // single-threaded; the repeatable order costs nothing measurable here.
            SolveMode = SolveMode.Deterministic,
        };
        // The default narrow-phase filter is the triangle-edge filter that keeps bodies from
        // catching on the inner edges of a mesh; it stays.
        PairTable.Trim(Jitter.DynamicTree);
        pairs = new PairFilter(this);
        Jitter.BroadPhaseFilter = pairs;
        Jitter.DynamicTree.Filter = pairs.Keeps;
        // The tree walks its kept pairs at the step's start, before the first substep, and files
        // moved shapes after the last; see PairFilter.Keeps.
        Jitter.PreStep += _ => pairs.WalkingKeptPairs = true;
        Jitter.PreSubStep += _ => pairs.WalkingKeptPairs = false;
        layersSeen = Layers.Version;
        Triggers = new TriggerTracker(this);
        Parking = new KinematicParking(this);
        Contacts = new ContactTracker(this);
        Notifier = new Notifier(this);
        Grid = new StaticLeafGrid(this);
        mixMaterials = MixMaterials;
        JitterReserve.Reserve(Jitter);
        JitterReserve.WarmUp();
    }

    /// <summary>The engine's physics world, made and installed on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        if (engine.Physics is PhysicsWorld world) return world;
        if (engine.Physics != null) throw new InvalidOperationException("The engine already has a different physics system.");
        world = new PhysicsWorld();
        engine.Physics = world;
        return world;
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    internal World Jitter { get; }
    internal TriggerTracker Triggers { get; }
    internal KinematicParking Parking { get; }
    internal ContactTracker Contacts { get; }
    internal Notifier Notifier { get; }

    /// <summary>Bodies of rigid bodies (not static holders), in the order they joined.</summary>
    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    internal IReadOnlyList<Collider> TriggerColliders => triggers;

    /// <summary>The static holders of colliders that have no rigid body above them.</summary>
    internal IReadOnlyList<PhysicsBody> Statics => statics;

    internal StaticLeafGrid Grid { get; }

    /// <summary>Counts changes to which bodies carry colliders on which layers.</summary>
    internal int BodyLayersVersion { get; private set; }

    /// <summary>A body's colliders were found again, or one moved to another layer.</summary>
    internal void BodyLayersChanged(PhysicsBody body)
    {
        if (body.IsStatic) Grid.Loosen(body);
        else BodyLayersVersion++;
    }

    public void Step(float dt)
    {
        if (layersSeen != Layers.Version)
        {
            // A new filter makes the broad phase find every pair again, under the new matrix.
            layersSeen = Layers.Version;
            Jitter.DynamicTree.Filter = new Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>(pairs.Keeps);
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (s.Colliders[0].NeedsRebuild) s.Rebuild();
            else if (s.TransformMoved)
            {
                s.PlaceAt(s.Transform.Position, s.Transform.Rotation);
                s.Remember();
            }
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].Owner!.BeforeStep(dt);
        for (int i = 0; i < joints.Count; i++) joints[i].TryConnect(this);

        Parking.Wake();
        Jitter.Step(dt, multiThread: false);
        for (int i = 0; i < ExtraPairSweeps; i++) PruneInvalidPairs(Jitter.DynamicTree);
        PairTable.Trim(Jitter.DynamicTree);
        Parking.Park(dt);

        OrderWriters();
        for (int i = 0; i < writeOrder.Count; i++) writeOrder[i].WriteTransform();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Owner!.AfterStep();

        Triggers.Update();
        Contacts.Update();
        Notifier.Flush();
    }

    internal void AddBody(RigidBody rb)
    {
        var body = new PhysicsBody(this, ++lastId, rb, rb.Transform);
        rb.Attach(body);
        body.Jitter.BeginCollide += mixMaterials;
        bodies.Add(body);
        BodyLayersVersion++;
        // Room for every body to write, made while a body joins: a crash turns a rider's bones dynamic
        // in the middle of a race, and the lists would grow then.
        writers.EnsureCapacity(bodies.Count);
        writeOrder.EnsureCapacity(bodies.Count);
        // Colliders below it that have no nearer body now move with it.
        rb.SceneObject.GetComponentsInChildren(adopted);
        foreach (var c in adopted)
        {
            if (c.Body == null || c.Body == body || FindBodyFor(c) != body) continue;
            Leave(c, notify: false);
            body.Colliders.Add(c);
            c.Body = body;
        }
        adopted.Clear();
        body.Rebuild();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body!;
        foreach (var j in joints)
            if (j.Uses(body)) j.Disconnect(this);
        Contacts.Forget(body);
        rb.Release();
        bodies.Remove(body);
        BodyLayersVersion++;
        orphans.AddRange(body.Colliders);
        body.Colliders.Clear();
        body.Destroy();
        foreach (var c in orphans)
        {
            c.Body = null;
            c.Shape = null;
            // Still wanted: it moves to the next body up, or stays behind as a static collider.
            if (c.ShouldBeInWorld) Join(c);
            else
            {
                Occupy(c.WorldLayer, -1);
                Drop(c);
            }
        }
        orphans.Clear();
        Notifier.Flush();
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0) c.Id = ++lastId;
        if (c.IsTrigger) triggers.Add(c);
        Occupy(c.WorldLayer = c.Layer, 1);
        Join(c);
    }

    internal void RemoveCollider(Collider c)
    {
        Occupy(c.WorldLayer, -1);
        Leave(c, notify: true);
        Drop(c);
        Notifier.Flush();
    }

    /// <summary>A collider in the world has moved to another layer.</summary>
    internal void LayerChanged(Collider c)
    {
        Occupy(c.WorldLayer, -1);
        Occupy(c.WorldLayer = c.Layer, 1);
        c.Body?.RefreshLayerMask();
        c.Body?.RefreshPairs();
    }

    /// <summary>Layers that hold at least one collider in the world, as a mask.</summary>
    internal int OccupiedLayers { get; private set; }

    private void Occupy(int layer, int change)
    {
        collidersOnLayer[layer] += change;
        if (collidersOnLayer[layer] > 0) OccupiedLayers |= 1 << layer;
        else OccupiedLayers &= ~(1 << layer);
    }

    /// <summary>Jitter's own sweep for parted pairs, which it keeps to itself; see <see cref="ExtraPairSweeps"/>.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "PruneInvalidPairs")]
    private static extern void PruneInvalidPairs(DynamicTree tree);

    internal void AddJoint(Joint j) => joints.Add(j);

    internal void RemoveJoint(Joint j) => joints.Remove(j);

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    internal void RegisterShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) shapeOwners[s.ShapeId] = ((IColliderShape)s).Collider;
    }

    internal void ForgetShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>Counts joints that keep two bodies from colliding.</summary>
    internal void IgnorePair(PhysicsBody a, PhysicsBody b, bool ignore)
    {
        long key = Notice.PairKey(a.Id, b.Id);
        int count = ignoredPairs.GetValueOrDefault(key) + (ignore ? 1 : -1);
        if (count > 0) ignoredPairs[key] = count;
        else ignoredPairs.Remove(key);
        a.IgnoredPairs += ignore ? 1 : -1;
        b.IgnoredPairs += ignore ? 1 : -1;
    }

    // Asked for every pair the broad phase keeps, on every step: a wheel and the course's triangles are
    // told apart by the course, which no joint holds, before any look-up.
    internal bool IgnoresPair(PhysicsBody? a, PhysicsBody? b) =>
        a is { IgnoredPairs: > 0 } && b is { IgnoredPairs: > 0 } && ignoredPairs.ContainsKey(Notice.PairKey(a.Id, b.Id));

    /// <summary>The body of the nearest rigid body at or above the collider, or null.</summary>
    private static PhysicsBody? FindBodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: { } body }) return body;
        }
        return null;
    }

    /// <summary>Puts a collider on its body, or on a static holder of its own.</summary>
    private void Join(Collider c)
    {
        var body = FindBodyFor(c);
        if (body == null)
        {
            body = new PhysicsBody(this, ++lastId, null, c.Transform);
            statics.Add(body);
        }
        body.Colliders.Add(c);
        c.Body = body;
        body.Rebuild();
    }

    /// <summary>Takes a collider off its body; a static holder goes with it.</summary>
    private void Leave(Collider c, bool notify)
    {
        var body = c.Body;
        if (body == null) return;
        if (notify) Triggers.Forget(c);
        SameItem.RemoveFrom(body.Colliders, c);
        c.Body = null;
        c.Shape = null;
        if (body.IsStatic)
        {
            if (notify) Contacts.Forget(body);
            SameItem.RemoveFrom(statics, body);
            body.Destroy();
        }
        else
        {
            body.Rebuild();
        }
    }

    /// <summary>Forgets a collider that has left the world for good (until it is enabled again).</summary>
    private void Drop(Collider c)
    {
        Triggers.Forget(c);
        SameItem.RemoveFrom(triggers, c);
    }

    /// <summary>Copies a contact's materials from the two colliders: average friction, larger bounce.</summary>
    private void MixMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = OwnerOf(data.Key.Key1);
        var b = OwnerOf(data.Key.Key2);
        if (a == null || b == null) return;
        data.Friction = (a.Friction + b.Friction) * 0.5f;
        data.Restitution = MathF.Max(a.Bounce, b.Bounce);
    }

    /// <summary>
    /// The bodies whose poses the step writes to their transforms, parents before children, so that
    /// writing a child's world pose is not undone by its parent's. Only they need a depth: a riding
    /// field's bones follow their transforms and write nothing.
    /// </summary>
    private void OrderWriters()
    {
        writers.Clear();
        int deepest = -1;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Owner!.WritesTransform || !b.Jitter.IsActive) continue;
            int depth = 0;
            for (var t = b.Transform.Parent; t != null; t = t.Parent) depth++;
            b.Depth = depth;
            deepest = Math.Max(deepest, depth);
            writers.Add(b);
        }
        // Level by level: two bodies at one depth are never parent and child, so their order is free.
        writeOrder.Clear();
        for (int depth = 0; depth <= deepest; depth++)
            for (int i = 0; i < writers.Count; i++)
                if (writers[i].Depth == depth) writeOrder.Add(writers[i]);
    }
}
