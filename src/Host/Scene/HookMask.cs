/*
 * Works out by reflection which of the hooks declared on Behaviour a type overrides, and returns
 * them as a set of bit flags. For answers from the cache where it can; otherwise Learn scans the
 * type's methods against the name table and the result is stored for later calls.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Derby.Host.Scene;

/// <summary>Which lifecycle hooks a behaviour type overrides; learned once per type.</summary>
[Flags]
public enum HookMask
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    FirstFrame = 1 << 2,
    Frame = 1 << 3,
    PhysicsStep = 1 << 4,
    TriggerEntered = 1 << 5,
    TriggerExited = 1 << 6,
    CollisionBegan = 1 << 7,
    CollisionEnded = 1 << 8,
    Tapped = 1 << 9,
    Disabled = 1 << 10,
    Destroyed = 1 << 11,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Pairs each hook's method name with its flag; a hook left out here is never reported, even if
    /// it has a flag.
    /// </summary>
    private static readonly (string Method, HookMask Hook)[] Hooks =
    [
        (nameof(Behaviour.OnCreated), HookMask.Created),
        (nameof(Behaviour.OnEnabled), HookMask.Enabled),
        (nameof(Behaviour.OnFirstFrame), HookMask.FirstFrame),
        (nameof(Behaviour.OnFrame), HookMask.Frame),
        (nameof(Behaviour.OnPhysicsStep), HookMask.PhysicsStep),
        (nameof(Behaviour.OnTriggerEntered), HookMask.TriggerEntered),
        (nameof(Behaviour.OnTriggerExited), HookMask.TriggerExited),
        (nameof(Behaviour.OnCollisionBegan), HookMask.CollisionBegan),
        (nameof(Behaviour.OnCollisionEnded), HookMask.CollisionEnded),
        (nameof(Behaviour.OnTapped), HookMask.Tapped),
        (nameof(Behaviour.OnDisabled), HookMask.Disabled),
        (nameof(Behaviour.OnDestroyed), HookMask.Destroyed),
    ];

    /// <summary>What <see cref="Learn"/> reads of a type.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// The lookup comes first because the argument Learn(type) runs before GetOrAdd is entered.
    /// Threads racing on a new type may both scan it, but they get equal masks and one is kept.
    /// </summary>
    public static HookMask For([DynamicallyAccessedMembers(Looked)] Type type) =>
        Cache.TryGetValue(type, out var mask) ? mask : Cache.GetOrAdd(type, Learn(type));

    private static HookMask Learn([DynamicallyAccessedMembers(Looked)] Type type)
    {
        // Overriding OnFrame and OnTapped gives 8 | 512 = 520; overriding no hook leaves None.
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            // Inherited methods are listed too, so an override in an intermediate base class
            // counts.
            if (method.DeclaringType == typeof(Behaviour) || !method.IsVirtual) continue;
            // Drops methods that merely share a hook's name, such as one declared with new
            // virtual.
            if (method.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
            foreach (var (name, hook) in Hooks)
                if (method.Name == name) mask |= hook;
        }
        return mask;
    }
}
