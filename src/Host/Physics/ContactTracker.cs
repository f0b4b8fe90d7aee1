using Jitter2.Dynamics;

namespace Derby.Host.Physics;

/// <summary>
/// Finds, after each step, which bodies touch which (a static collider counts as a body of its own)
/// and queues began/ended notices per body pair. Jitter keeps one arbiter per shape pair; a body
/// pair touches while any of its arbiters holds a contact point.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    /// <summary>
    /// Bits 0–3 of an arbiter's usage mask mark its contact slots that are valid after the step, bits
    /// 4–7 those the step solved with. A rolling contact is often solved and then dropped by the
    /// update that follows (its points drifted apart), to be found again next step: both count.
    /// </summary>
    private const int SolvedShift = 4;
    private const uint TouchingSlots = ContactData.MaskContactAll | (ContactData.MaskContactAll << SolvedShift);

    private static bool SlotTouches(uint usage, int slot) => (usage & ((1u << slot) | (1u << (slot + SolvedShift)))) != 0;

    private readonly record struct Touch(PhysicsBody A, PhysicsBody B, Collider ColliderA, Collider ColliderB);

    /// <summary>Pairs a removal ends at once without growing the list: a wreck's bones each touch a few things.</summary>
    private const int ExpectedEndings = 64;

    private readonly List<long> ending = new(ExpectedEndings);
    private Dictionary<long, Touch> touching = [];
    private Dictionary<long, Touch> next = [];

    public bool IsTouching(long key) => touching.ContainsKey(key);

    public void Update()
    {
        next.Clear();
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var contacts = body.Jitter.Contacts;
            // Most bodies touch nothing (a riding field's bones): no walk for them.
            if (contacts.Count == 0) continue;
            foreach (var arbiter in contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & TouchingSlots) == 0) continue;
                var otherJitter = arbiter.Body1 == body.Jitter ? arbiter.Body2 : arbiter.Body1;
                if (otherJitter.Tag is not PhysicsBody other) continue;
                // Two moving bodies: the one with the smaller id reports the pair.
                if (!other.IsStatic && other.Id < body.Id) continue;
                long key = Notice.PairKey(body.Id, other.Id);
                if (next.ContainsKey(key)) continue;
                var first = world.OwnerOf(data.Key.Key1);
                var second = world.OwnerOf(data.Key.Key2);
                if (first == null || second == null) continue;
                bool firstIsMine = first.Body == body;
                next[key] = new Touch(body, other, firstIsMine ? first : second, firstIsMine ? second : first);
            }
        }
        foreach (var (key, t) in next)
            if (!touching.ContainsKey(key)) Queue(NoticeKind.CollisionBegan, key, t);
        foreach (var (key, t) in touching)
            if (!next.ContainsKey(key)) Queue(NoticeKind.CollisionEnded, key, t);
        (touching, next) = (next, touching);
    }

    /// <summary>Ends every pair of a body that is leaving the world, at once.</summary>
    public void Forget(PhysicsBody body)
    {
        ending.Clear();
        foreach (var (key, t) in touching)
            if (t.A == body || t.B == body) ending.Add(key);
        foreach (var key in ending)
        {
            Queue(NoticeKind.CollisionEnded, key, touching[key]);
            touching.Remove(key);
        }
    }

    /// <summary>The live contact points between two bodies, as seen from <paramref name="self"/>.</summary>
    public void Gather(PhysicsBody self, PhysicsBody other, List<ContactPoint> into)
    {
        foreach (var arbiter in self.Jitter.Contacts)
        {
            bool selfIsFirst = arbiter.Body1 == self.Jitter;
            if ((selfIsFirst ? arbiter.Body2 : arbiter.Body1) != other.Jitter) continue;
            ref var data = ref arbiter.Handle.Data;
            var first = world.OwnerOf(data.Key.Key1);
            var second = world.OwnerOf(data.Key.Key2);
            if (first == null || second == null) continue;
            var mine = first.Body == self ? first : second;
            var theirs = mine == first ? second : first;
            for (int i = 0; i < 4; i++)
            {
                if (!SlotTouches(data.UsageMask, i)) continue;
                ref var c = ref ContactAt(ref data, i);
                var p1 = arbiter.Body1.Position + c.RelativePosition1;
                var p2 = arbiter.Body2.Position + c.RelativePosition2;
                // Jitter's normal pushes the second body away from the first.
                var normal = selfIsFirst ? -c.Normal : c.Normal;
                float separation = Jitter2.LinearMath.JVector.Dot(p2 - p1, c.Normal);
                into.Add(new ContactPoint((p1 + p2) * 0.5f, normal, separation, mine, theirs));
            }
        }
    }

    private void Queue(NoticeKind kind, long key, Touch t) =>
        world.Notifier.Add(new Notice(kind, key, t.ColliderA, t.ColliderB, t.A, t.B));

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
