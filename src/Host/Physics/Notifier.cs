/*
 * Queues notices through Add and turns them into hook calls on behaviours when Flush runs, oldest
 * first. Deliver drops an entered or began notice whose pair has ended in the meantime, then
 * serves side A before side B. Send picks the objects of a side, and SendTo picks the behaviours
 * that listen for the hook. Collision hooks share one Collision object, refilled for each side, so
 * a handler that keeps the reference will see later contents.
 */
using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Physics;

/// <summary>
/// Delivers trigger and collision notifications to the enabled behaviours of both sides: the
/// collider's object and, if different, the object that carries its body. Notifications queued
/// while delivering (a handler that disables a collider) are delivered in the same pass.
/// </summary>
internal sealed class Notifier(PhysicsWorld world)
{
    /// <summary>Notices one step may queue without growing the queue; more than sixty were seen in one step of a race.</summary>
    public const int ExpectedNotices = 256;

    private readonly List<Notice> queue = new(ExpectedNotices);
    private readonly Collision collision = new();
    private bool delivering;

    public void Add(in Notice notice) => queue.Add(notice);

    public void Flush()
    {
        // A handler that calls Flush returns here at once; the outer loop reaches whatever was
        // queued.
        if (delivering) return;
        delivering = true;
        try
        {
            // Count is read again on each turn, so the loop takes in notices appended by handlers,
            // where a foreach would throw.
            for (int i = 0; i < queue.Count; i++) Deliver(queue[i]);
        }
        finally
        {
            // Runs even when a handler throws: the undelivered notices are dropped and the next
            // Flush can start.
            queue.Clear();
            delivering = false;
        }
    }

    private void Deliver(in Notice n)
    {
        switch (n.Kind)
        {
            case NoticeKind.TriggerEntered:
                // An earlier handler may already have ended the pair.
                if (!world.Triggers.IsInside(n.Key)) return;
                Send(n.A.SceneObject, n.OwnerA, HookMask.TriggerEntered, n.B);
                Send(n.B.SceneObject, n.OwnerB, HookMask.TriggerEntered, n.A);
                break;
            case NoticeKind.TriggerExited:
                Send(n.A.SceneObject, n.OwnerA, HookMask.TriggerExited, n.B);
                Send(n.B.SceneObject, n.OwnerB, HookMask.TriggerExited, n.A);
                break;
            case NoticeKind.CollisionBegan:
                if (!world.Contacts.IsTouching(n.Key)) return;
                SendCollision(n.A, n.BodyA, n.OwnerA, n.B, n.BodyB, HookMask.CollisionBegan);
                SendCollision(n.B, n.BodyB, n.OwnerB, n.A, n.BodyA, HookMask.CollisionBegan);
                break;
            case NoticeKind.CollisionEnded:
                SendCollision(n.A, n.BodyA, n.OwnerA, n.B, n.BodyB, HookMask.CollisionEnded);
                SendCollision(n.B, n.BodyB, n.OwnerB, n.A, n.BodyA, HookMask.CollisionEnded);
                break;
        }
    }

    private void SendCollision(Collider self, PhysicsBody? selfBody, SceneObject? selfOwner, Collider other, PhysicsBody? otherBody, HookMask hook)
    {
        // Velocity of the other side as seen from self, so its sign flips between the two calls: a
        // body moving at 10 along X into a static one gets -10, the static side +10.
        var relative = Velocity(otherBody) - Velocity(selfBody);
        collision.Set(self, other, otherBody?.Owner, relative);
        if (hook == HookMask.CollisionBegan && selfBody != null && otherBody != null)
            world.Contacts.Gather(selfBody, otherBody, collision.ContactList);
        Send(self.SceneObject, selfOwner, hook, null, collision);
    }

    /// <summary>
    /// A missing or static body, or one whose Jitter handle is no longer valid, counts as standing
    /// still.
    /// </summary>
    private static Vector3 Velocity(PhysicsBody? body) =>
        body is { IsStatic: false, Jitter.IsValid: true } ? body.Jitter.Velocity : Vector3.Zero;

    private void Send(SceneObject target, SceneObject? alsoTarget, HookMask hook, Collider? other, Collision? with = null)
    {
        SendTo(target, hook, other, with);
        if (alsoTarget != null && alsoTarget != target) SendTo(alsoTarget, hook, other, with);
    }

    private static void SendTo(SceneObject target, HookMask hook, Collider? other, Collision? with)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked right before each call, so a behaviour disabled by an earlier handler is
            // passed over.
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.Hooks & hook) == 0) continue;
            switch (hook)
            {
                case HookMask.TriggerEntered: b.OnTriggerEntered(other!); break;
                case HookMask.TriggerExited: b.OnTriggerExited(other!); break;
                case HookMask.CollisionBegan: b.OnCollisionBegan(with!); break;
                case HookMask.CollisionEnded: b.OnCollisionEnded(with!); break;
            }
        }
    }
}
