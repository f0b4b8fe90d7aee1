using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Derby.Host.Physics;

/// <summary>
/// Room made ahead in Jitter's own collections, so that the contacts, joints and deep overlaps a race
/// meets allocate nothing in the middle of it. A body's sets of contacts, joints and connected bodies
/// start empty and grow on the first few contacts, and the solver of deep overlaps makes its working
/// arrays on its first use on a thread: both are done when the body or the world is made instead.
/// The collections are Jitter's own, so they are reached by name.
/// </summary>
internal static class JitterReserve
{
    /// <summary>
    /// Contacts a static holder keeps at once: the course's ground meets every wheel and bone on it,
    /// about thirty in a pile-up on the shipped courses; twice that is reserved.
    /// </summary>
    public const int StaticContacts = 64;

    /// <summary>Contacts, joints and joined bodies a moving body keeps at once: a ragdoll's bone has up to a dozen joints.</summary>
    public const int BodyLinks = 16;

    /// <summary>The two spheres of the warm-up overlap by more than the depth at which Jitter refines a contact.</summary>
    private const float WarmUpOverlap = 0.5f;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    /// <summary>Sizes a new body's sets; iteration order does not depend on capacity, so neither does the simulation.</summary>
    public static void Reserve(JBody body, bool isStatic)
    {
        ContactsOf(body).EnsureCapacity(isStatic ? StaticContacts : BodyLinks);
        if (isStatic) return;
        ConstraintsOf(body).EnsureCapacity(BodyLinks);
        ConnectionsOf(body).EnsureCapacity(BodyLinks);
    }

    /// <summary>
    /// One deep overlap solved on this thread: its working arrays are kept per thread from then on.
    /// The solver keeps no result between calls, so this changes no later contact.
    /// </summary>
    public static void WarmUpDeepOverlaps()
    {
        var sphere = new SphereShape(1f);
        JQuaternion orientation = JQuaternion.Identity;
        JVector offset = new(2f - WarmUpOverlap, 0f, 0f);
        NarrowPhase.MprEpa(sphere, sphere, orientation, offset, out _, out _, out _, out _, epaThreshold: 0f);
    }
}
