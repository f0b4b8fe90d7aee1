using System.Numerics;
using Derby.Host.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it carries: the body of a <see cref="RigidBody"/>,
/// or the static holder of a collider that has no rigid body above it. Jitter turns a body about its
/// position, so the body sits at the centre of mass and the transform origin is offset from it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<RigidBodyShape> shapes = [];
    private JSymmetricMatrix shapeInertia = JSymmetricMatrix.Identity;
    private float shapeMass;

    public PhysicsBody(PhysicsWorld world, int id, RigidBody? owner, Transform transform)
    {
        World = world;
        Id = id;
        Owner = owner;
        Transform = transform;
        Jitter = world.Jitter.CreateRigidBody();
        JitterReserve.Reserve(Jitter, isStatic: owner == null);
        Jitter.Tag = this;
        // Drag is applied by the world in its own form; Jitter's per-step damping would add to it.
        Jitter.Damping = (0f, 0f);
        if (owner == null) Jitter.MotionType = MotionType.Static;
        PlaceAt(transform.Position, transform.Rotation);
        Remember();
    }

    public PhysicsWorld World { get; }
    public int Id { get; }
    public RigidBody? Owner { get; }
    public Transform Transform { get; }
    public JBody Jitter { get; }
    public List<Collider> Colliders { get; } = [];
    public bool IsStatic => Owner == null;

    /// <summary>Whether the body can be pushed (it is dynamic); the broad phase keeps no pair of two that cannot.</summary>
    public bool Pushable { get; private set; }

    /// <summary>Makes the body dynamic or kinematic; a bone that falls limp beside the ground meets it at once.</summary>
    public void SetMotion(bool kinematic)
    {
        Jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Pushable == !kinematic) return;
        Pushable = !kinematic;
        RefreshPairs();
    }

    /// <summary>
    /// Has the broad phase look for this body's pairs again, after something it filters them by has
    /// changed: pairs it turned away before and would keep now are found at once. Pairs it kept and
    /// would now turn away stay until they part, and the step's own filter turns them away meanwhile.
    /// </summary>
    public void RefreshPairs()
    {
        var tree = World.Jitter.DynamicTree;
        foreach (var s in shapes) tree.Update(s);
    }

    /// <summary>
    /// The layers of the body's colliders, as a mask: the parking asks for every body several times a step, so
    /// it is kept, and found again when the colliders are (<see cref="Rebuild"/>) or one moves to another layer.
    /// </summary>
    public int LayerMask { get; private set; }

    public void RefreshLayerMask()
    {
        int mask = 0;
        for (int i = 0; i < Colliders.Count; i++) mask |= 1 << Colliders[i].WorldLayer;
        LayerMask = mask;
        World.BodyLayersChanged(this);
    }

    /// <summary>The shapes the body carries in the tree.</summary>
    public IReadOnlyList<RigidBodyShape> Shapes => shapes;

    /// <summary>A static holder whose shapes the query grid looks at one by one, not by cell; see <see cref="StaticLeafGrid"/>.</summary>
    public bool Loose { get; set; }

    /// <summary>How many joints keep this body from colliding with another; see <see cref="PhysicsWorld.IgnorePair"/>.</summary>
    public int IgnoredPairs { get; set; }

    /// <summary>The layers under which the query grid lists a loose holder.</summary>
    public int LooseLayers { get; set; }

    /// <summary>Whether the body's shapes are passive in the tree; see <see cref="KinematicParking"/>.</summary>
    public bool Parked { get; private set; }

    /// <summary>
    /// Whether the shapes' boxes still hold the pose of an earlier step. Only the trigger tracker reads a
    /// parked body's boxes, and seldom needs them: a riding field's bones are most of the bodies, and
    /// refreshing all their boxes after every step was as dear as the tracker itself.
    /// </summary>
    public bool BoxesBehind { get; private set; }

    private float boxesStep;

    /// <summary>How far from its centre of mass the body's shapes reach at most, whichever way it turns.</summary>
    private float reach;

    /// <summary>Leaves the shapes where the tree has them; their boxes are brought up to date when asked for (<see cref="CatchUpBoxes"/>).</summary>
    public void Park(float dt)
    {
        if (!Parked)
        {
            var tree = World.Jitter.DynamicTree;
            for (int i = 0; i < shapes.Count; i++) tree.DeactivateProxy(shapes[i]);
            Parked = true;
        }
        boxesStep = dt;
        // A body swept for continuous collision has boxes that depend on its speed too: they are made now.
        BoxesBehind = true;
        if (Jitter.EnableCcd) CatchUpBoxes();
    }

    /// <summary>Brings the shapes' boxes up to date with the body's pose, as the step that parked it would have.</summary>
    public void CatchUpBoxes()
    {
        if (!BoxesBehind) return;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(boxesStep);
        BoxesBehind = false;
    }

    /// <summary>
    /// A box that holds every shape's box at the body's pose now, without working them out: each shape
    /// lies within <see cref="reach"/> of the centre of mass. The margin covers rounding in the shapes' own boxes.
    /// </summary>
    public JBoundingBox ReachBox()
    {
        var extent = new JVector(reach + ReachMargin);
        var centre = Jitter.Position;
        return new JBoundingBox(centre - extent, centre + extent);
    }

    /// <summary>Far more than the rounding of a box worked out at a few kilometres from the origin.</summary>
    private const float ReachMargin = 0.01f;

    /// <summary>Files the shapes where they are now, with their pairs, and has the tree keep them up to date again.</summary>
    public void Unpark()
    {
        var tree = World.Jitter.DynamicTree;
        foreach (var s in shapes)
        {
            tree.Update(s);
            if (Jitter.IsActive) tree.ActivateProxy(s);
        }
        Parked = false;
        // Filing a shape works its box out anew.
        BoxesBehind = false;
    }

    /// <summary>The centre of mass in the body's frame, measured from the transform origin.</summary>
    public Vector3 CentreOfMass { get; private set; }

    /// <summary>The transform pose as last written by, or synced into, the physics.</summary>
    public Vector3 WrittenPosition { get; private set; }
    public Quaternion WrittenRotation { get; private set; }

    /// <summary>Hierarchy depth of the transform: parents are written before their children.</summary>
    public int Depth { get; set; }

    /// <summary>The box around all shapes after the last step; used to find trigger candidates.</summary>
    public JBoundingBox Bounds;

    public Quaternion Rotation => Jitter.Orientation;
    public Vector3 Origin => (Vector3)Jitter.Position - Vector3.Transform(CentreOfMass, Rotation);
    public Vector3 WorldCentreOfMass => Jitter.Position;

    public bool TransformMoved => Transform.Position != WrittenPosition || Transform.Rotation != WrittenRotation;

    /// <summary>Moves the body so that its transform origin lands on <paramref name="origin"/>.</summary>
    public void PlaceAt(Vector3 origin, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        JVector centre = origin + Vector3.Transform(CentreOfMass, rotation);
        if (IsStatic)
        {
            PlaceStatic(centre, rotation);
            return;
        }
        // Jitter re-files the shapes in its tree on each of these setters: position first, quietly,
        // so that the orientation's setter files them once, at the new pose.
        Jitter.Data.Position = centre;
        Jitter.Orientation = rotation;
    }

    /// <summary>
    /// A static body placed anew (a spinning coin, a swinging barrier) keeps each shape where the tree
    /// has it while the shape's box still lies inside the box the tree filed it under: the tree would
    /// otherwise take it out, put it back and look for its pairs among the course's triangles, twice,
    /// on every step it moves.
    /// </summary>
    private void PlaceStatic(in JVector centre, Quaternion rotation)
    {
        ref var data = ref Jitter.Data;
        data.Position = centre;
        data.Orientation = rotation;
        var tree = World.Jitter.DynamicTree;
        var nodes = tree.Nodes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox();
            var box = s.WorldBoundingBox;
            int node = ((IDynamicTreeProxy)s).NodePtr;
            if (node >= 0 && !nodes[node].ExpandedBox.Contains(box)) tree.Update(s);
        }
        World.Grid.Loosen(this);
    }

    /// <summary>Records the transform's pose as it reads now, so that only later writes count as teleports.</summary>
    public void Remember()
    {
        WrittenPosition = Transform.Position;
        WrittenRotation = Transform.Rotation;
    }

    /// <summary>Writes the body's pose to its transform (world pose, whatever the parent does).</summary>
    public void WriteTransform()
    {
        Transform.Position = Origin;
        Transform.Rotation = Rotation;
        Remember();
    }

    /// <summary>Builds every shape again from the colliders' current poses and sizes.</summary>
    public void Rebuild()
    {
        RefreshLayerMask();
        World.ForgetShapes(shapes);
        // Jitter's calls for many shapes take any sequence: each boxes the list's walker, and clearing
        // makes a set of the shapes' numbers even for a body that has none (its first build).
        if (Jitter.Shapes.Count > 0) Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        // New shapes join the tree filed and kept up to date.
        Parked = false;
        BoxesBehind = false;

        var bodyPosition = Transform.Position;
        var bodyRotation = Transform.Rotation;
        var toBody = Quaternion.Inverse(bodyRotation);
        foreach (var c in Colliders)
        {
            int first = shapes.Count;
            var t = c.Transform;
            c.CreateShapes(Vector3.Transform(t.Position - bodyPosition, toBody), toBody * t.Rotation, t.LossyScale, IsStatic, shapes);
            c.Shape = shapes.Count > first && shapes[first] is PlacedShape placed ? placed : null;
        }
        if (!IsStatic) CentreShapes();
        reach = Reach(shapes);
        foreach (var s in shapes) Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
        World.RegisterShapes(shapes);
        // Shapes added to a static body join the tree as moving proxies, to be refreshed every step
        // (20,000 of them for a course); static shapes only move when placed, which updates them.
        if (IsStatic)
            foreach (var s in shapes) World.Jitter.DynamicTree.DeactivateProxy(s);
        if (Owner != null) ApplyMass(Owner.Mass);

        ApplyMaterials();
        PlaceAt(bodyPosition, bodyRotation);
        Remember();
    }

    /// <summary>
    /// Jitter mixes materials per body when a contact is made; the world then refines them per
    /// collider pair, but a new contact's bounce is fixed before that, so the body carries its own.
    /// </summary>
    public void ApplyMaterials()
    {
        float friction = Collider.DefaultFriction, bounce = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (i == 0) friction = Colliders[i].Friction;
            bounce = MathF.Max(bounce, Colliders[i].Bounce);
        }
        Jitter.Friction = friction;
        Jitter.Restitution = bounce;
    }

    /// <summary>Sets the mass; the inertia follows the shapes (uniform density, triggers weightless).</summary>
    public void ApplyMass(float mass)
    {
        var inertia = shapeMass > 0f ? shapeInertia * (mass / shapeMass) : JSymmetricMatrix.Identity * mass;
        Jitter.SetMassInertia(inertia, mass);
    }

    public void Destroy()
    {
        if (IsStatic) World.Grid.Forget(this);
        World.ForgetShapes(shapes);
        shapes.Clear();
        World.Jitter.Remove(Jitter);
    }

    /// <summary>Shifts the shapes so that the body's centre of mass is its origin, and sums their inertia about it.</summary>
    private void CentreShapes()
    {
        float mass = 0f;
        var weighted = JVector.Zero;
        foreach (var s in shapes)
        {
            if (IsTriggerShape(s)) continue;
            s.CalculateMassInertia(out _, out var com, out float m);
            mass += m;
            weighted += com * m;
        }
        CentreOfMass = mass > 0f ? weighted * (1f / mass) : Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not PlacedShape p) continue;
            p.Translation -= CentreOfMass;
            if (IsTriggerShape(p)) continue;
            p.CalculateMassInertia(out var local, out _, out _);
            inertia += local;
        }
        shapeMass = mass;
        shapeInertia = inertia;
    }

    /// <summary>The farthest corner of any shape's box about the centre of mass, in the body's own frame.</summary>
    private static float Reach(List<RigidBodyShape> shapes)
    {
        float reach = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            reach = MathF.Max(reach, JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length());
        }
        return reach;
    }

    private static bool IsTriggerShape(RigidBodyShape s) => ((IColliderShape)s).Collider.IsTrigger;
}
