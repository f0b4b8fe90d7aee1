using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>
/// Room made ahead in Jitter's own collections, so that the contacts and deep overlaps a race meets
/// allocate nothing in the middle of it. A body's sets of contacts and connected bodies start empty
/// and grow on its first contacts; the world's table of contacts, its spare contacts and its broad
/// phase's freed nodes grow with the most ever kept at once; the solver of deep overlaps makes its
/// working arrays on its first use on a thread. All of that is done when the body or the world is
/// made instead. The collections are Jitter's own, so they are reached by name.
/// </summary>
internal static class JitterReserve
{
    /// <summary>
    /// Contacts a static holder keeps at once: the course's ground meets every wheel and bone on it,
    /// at most 34 in twenty races of the shipped courses.
    /// </summary>
    public const int StaticContacts = 40;

    /// <summary>Contacts a moving body keeps at once: at most 8 in those races.</summary>
    public const int BodyContacts = 8;

    /// <summary>
    /// Bodies joined to a moving body at once, by joints and contacts: a ragdoll's pelvis has a dozen.
    /// A body's set of joints is left to grow: joints are made only when a rider is built or crashes.
    /// </summary>
    public const int BodyLinks = 12;

    /// <summary>
    /// Contacts the world keeps at once without growing its table or making new ones: at most 34 in
    /// twenty races of the shipped courses (spheres on the course's triangles are settled apart).
    /// </summary>
    public const int WorldContacts = 64;

    /// <summary>
    /// Tree nodes the broad phase frees at once, while it files moved shapes anew: it grew to 32 over a
    /// minute of a race on the heaviest course.
    /// </summary>
    public const int FreedTreeNodes = 64;

    /// <summary>
    /// Joint constraints the step sorts at once, of each size: a limp rider's ten ragdoll joints and its
    /// fork hold about thirty, and the whole field can lie limp at once while the wrecks wait to go.
    /// </summary>
    public const int SortedConstraints = 160;

    /// <summary>
    /// Where the second box of the warm-up sits against the first, unit box: deep inside it, and off
    /// every axis of it (a hit along the line of the centres is settled before the deep solver runs).
    /// </summary>
    private static readonly JVector WarmUpOffset = new(0.3f, 0.2f, 0.1f);

    private static readonly FieldInfo ContactTable =
        typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(World), "arbiters");

    private static readonly FieldInfo TableShards =
        Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2")
            ?.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException("ShardedDictionary", "dictionaries");

    /// <summary>The step's lists of joint constraints sorted by island, grown on the first crash of a race otherwise.</summary>
    private static readonly (FieldInfo List, PropertyInfo Capacity)[] SortedConstraintLists =
    [
        (typeof(World).GetField("sortedSmallConstraints", BindingFlags.Instance | BindingFlags.NonPublic)
             ?? throw new MissingFieldException(nameof(World), "sortedSmallConstraints"),
         Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+SmallConstraintEntry, Jitter2]]")?.GetProperty("Capacity")
             ?? throw new MissingMemberException("List<SmallConstraintEntry>", "Capacity")),
        (typeof(World).GetField("sortedConstraints", BindingFlags.Instance | BindingFlags.NonPublic)
             ?? throw new MissingFieldException(nameof(World), "sortedConstraints"),
         Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ConstraintEntry, Jitter2]]")?.GetProperty("Capacity")
             ?? throw new MissingMemberException("List<ConstraintEntry>", "Capacity")),
    ];

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> SpareContactsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Arbiter NewContact();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    /// <summary>Sizes a new body's sets; iteration order does not depend on capacity, so neither does the simulation.</summary>
    public static void Reserve(JBody body, bool isStatic)
    {
        ContactsOf(body).EnsureCapacity(isStatic ? StaticContacts : BodyContacts);
        if (!isStatic) ConnectionsOf(body).EnsureCapacity(BodyLinks);
    }

    /// <summary>
    /// Sizes a new world's table of contacts, its broad phase's list of freed nodes and its sorted lists of
    /// joints, and stocks its spare contacts. A spare is set up afresh when it is taken, and which one is
    /// taken changes nothing in the simulation; a list's capacity changes nothing in its order.
    /// </summary>
    public static void Reserve(World world)
    {
        var shards = (Dictionary<ArbiterKey, Arbiter>[])TableShards.GetValue(ContactTable.GetValue(world))!;
        foreach (var shard in shards) shard.EnsureCapacity(WorldContacts / shards.Length + 1);
        var spares = SpareContactsOf(world);
        spares.EnsureCapacity(WorldContacts);
        while (spares.Count < WorldContacts) spares.Push(NewContact());
        FreeNodesOf(world.DynamicTree).EnsureCapacity(FreedTreeNodes);
        foreach (var (list, capacity) in SortedConstraintLists) capacity.SetValue(list.GetValue(world), SortedConstraints);
    }

    /// <summary>
    /// Jitter's first uses that allocate, done now on this thread: the contact builder's and the hulls'
    /// tables, and one deep overlap solved, whose working arrays are kept per thread from then on. The solver
    /// keeps no result between calls, so this changes no later contact.
    /// </summary>
    public static void WarmUp()
    {
        // The contact builder's tables are made with its type, on the first contact of a box or a mesh;
        // the tables for a hull's mass and inertia with theirs, on a wreck's first hull.
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(ShapeHelper).TypeHandle);
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, WarmUpOffset, out _, out _, out _, out _, epaThreshold: 0f);
    }
}
