using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap which trigger volumes, from the poses the step
/// produced, and queues entered/exited notices per (trigger, other collider) pair. Triggers never
/// make contacts; this exact overlap test is the only thing that sees them.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private readonly record struct Pair(Collider Trigger, Collider Other);

    private readonly List<IDynamicTreeProxy> candidates = [];
    /// <summary>Pairs a removal ends at once without growing the list: a wreck's bones each touch a few things.</summary>
    private const int ExpectedEndings = 64;

    private readonly List<long> ending = new(ExpectedEndings);
    private Dictionary<long, Pair> inside = [];
    private Dictionary<long, Pair> next = [];
    /// <summary>The box around every body after the step: a fixed trigger outside it has nothing to find.</summary>
    private JBoundingBox allBodies;

    public bool IsInside(long key) => inside.ContainsKey(key);

    public void Update()
    {
        next.Clear();
        var triggers = world.TriggerColliders;
        if (triggers.Count > 0)
        {
            UpdateBounds();
            for (int i = 0; i < triggers.Count; i++) Scan(triggers[i]);
        }
        int stayed = 0;
        foreach (var (key, p) in next)
            if (inside.ContainsKey(key)) stayed++;
            else Queue(NoticeKind.TriggerEntered, key, p);
        // Every pair still inside: none has left, and the second walk would find nothing.
        if (stayed < inside.Count)
            foreach (var (key, p) in inside)
                if (!next.ContainsKey(key)) Queue(NoticeKind.TriggerExited, key, p);
        (inside, next) = (next, inside);
    }

    /// <summary>Ends every pair of a collider that is leaving the world, at once.</summary>
    public void Forget(Collider collider)
    {
        ending.Clear();
        foreach (var (key, p) in inside)
            if (p.Trigger == collider || p.Other == collider) ending.Add(key);
        foreach (var key in ending)
        {
            Queue(NoticeKind.TriggerExited, key, inside[key]);
            inside.Remove(key);
        }
    }

    private void Queue(NoticeKind kind, long key, Pair p) =>
        world.Notifier.Add(new Notice(kind, key, p.Trigger, p.Other, p.Trigger.Body, p.Other.Body));

    private void UpdateBounds()
    {
        var bodies = world.Bodies;
        allBodies = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            // A parked body's boxes lag behind its pose: a box that surely holds them stands in until a
            // trigger comes near (see Scan).
            var box = body.BoxesBehind ? body.ReachBox() : ShapeBounds(body);
            body.Bounds = box;
            allBodies = new JBoundingBox(JVector.Min(allBodies.Min, box.Min), JVector.Max(allBodies.Max, box.Max));
        }
    }

    private static JBoundingBox ShapeBounds(PhysicsBody body)
    {
        var box = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        var colliders = body.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (c.Shape == null) continue;
            var shapeBox = c.Shape.WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, shapeBox.Min), JVector.Max(box.Max, shapeBox.Max));
        }
        return box;
    }

    /// <summary>Whether a body's box meets <paramref name="box"/>, working out its shapes' boxes where only its reach was known.</summary>
    private static bool Meets(in JBoundingBox box, PhysicsBody body)
    {
        if (!Overlaps(box, body.Bounds)) return false;
        if (!body.BoxesBehind) return true;
        body.CatchUpBoxes();
        body.Bounds = ShapeBounds(body);
        return Overlaps(box, body.Bounds);
    }

    private void Scan(Collider trigger)
    {
        var shape = trigger.Shape;
        var home = trigger.Body;
        if (shape == null || home == null) return;
        home.CatchUpBoxes();
        var box = shape.WorldBoundingBox;
        // The course's triggers lie far ahead of and behind the riders most of the time.
        if (home.IsStatic && !Overlaps(box, allBodies)) return;
        // An upright box is its own bounding box: whatever lies wholly inside that is inside the trigger.
        bool upright = trigger is BoxCollider && trigger.Transform.Rotation == System.Numerics.Quaternion.Identity;

        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body == home) continue;
            // A parked body whose reach lies wholly in the trigger's box has every shape's box in it too:
            // the course's waypoints are long volumes that riders spend most of a race inside, and working
            // out the bones' boxes there only to find them inside was most of the scan.
            bool within = body.BoxesBehind && Contains(box, body.Bounds);
            if (!within && !Meets(box, body)) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } otherShape) Consider(trigger, shape, home, colliders[k], otherShape, body, upright, within);
        }

        // A trigger carried by a body also meets static colliders, which only the tree knows.
        if (home.IsStatic) return;
        candidates.Clear();
        world.Jitter.DynamicTree.Query(candidates, box);
        for (int k = 0; k < candidates.Count; k++)
            if (IColliderShape.Of(candidates[k]) is { Body: { IsStatic: true } holder } other)
                Consider(trigger, shape, home, other, (RigidBodyShape)candidates[k], holder, upright, within: false);
    }

    /// <param name="within">The other shape's box is known to lie in the trigger's box (its own box is not worked out then).</param>
    private void Consider(Collider trigger, RigidBodyShape shape, PhysicsBody home, Collider other, RigidBodyShape otherShape,
        PhysicsBody otherBody, bool upright, bool within)
    {
        if (other == trigger) return;
        // Two triggers: the one with the smaller id reports the pair.
        if (other.IsTrigger && other.Id < trigger.Id) return;
        if (!Layers.CanCollide(trigger.WorldLayer, other.WorldLayer)) return;
        // Boxes apart, shapes apart: most candidates end here, before the exact test.
        var box = shape.WorldBoundingBox;
        if (!within && !Overlaps(box, otherShape.WorldBoundingBox)) return;
        long key = Notice.PairKey(trigger.Id, other.Id);
        if (next.ContainsKey(key)) return;
        var a = home.Jitter;
        var b = otherBody.Jitter;
        if (!(upright && (within || Contains(box, otherShape.WorldBoundingBox))) &&
            !NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) return;
        next[key] = new Pair(trigger, other);
    }

    // Both box tests run for every trigger against every body and collider on every step: the compiler
    // left them as calls.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Max.X >= inner.Max.X &&
        outer.Min.Y <= inner.Min.Y && outer.Max.Y >= inner.Max.Y &&
        outer.Min.Z <= inner.Min.Z && outer.Max.Z >= inner.Max.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
