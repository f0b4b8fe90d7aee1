using System.Runtime.CompilerServices;

namespace Derby.Host.Physics;

/// <summary>
/// Names for the 32 layers of scene objects and which layers collide with which. Process-wide, set
/// once by the game's content at start-up; every pair collides until told otherwise.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    // Filled by field initialisers rather than a static constructor: with one, every call from outside
    // had to check that it had run, and the pair filters' layer tests, made for every pair on every
    // step, were never inlined.
    private static readonly string[] Names = FreshNames();
    private static readonly uint[] Matrix = FreshMatrix();

    /// <summary>Counts changes of the collision matrix, so that a physics world can tell it must look again.</summary>
    public static int Version { get; private set; } = 1;

    /// <summary>Back to a fresh start: layer 0 named "Default", no other names, every pair colliding.</summary>
    public static void Reset()
    {
        FreshNames().CopyTo(Names);
        FreshMatrix().CopyTo(Matrix);
        Version++;
    }

    private static string[] FreshNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = "";
        names[0] = DefaultName;
        return names;
    }

    private static uint[] FreshMatrix()
    {
        var matrix = new uint[Count];
        for (int i = 0; i < Count; i++) matrix[i] = uint.MaxValue;
        return matrix;
    }

    public static void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        Names[layer] = name;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        Check(layer);
        return Names[layer];
    }

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>A mask with the bits of the named layers; an unknown name is refused, as it would silently match nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch; the matrix is symmetric.</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            Matrix[a] |= 1u << b;
            Matrix[b] |= 1u << a;
        }
        else
        {
            Matrix[a] &= ~(1u << b);
            Matrix[b] &= ~(1u << a);
        }
        Version++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CanCollide(int a, int b) => (Matrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    internal static int CollisionMask(int layer) => (int)Matrix[layer & 31];

    /// <summary>True when bit <paramref name="layer"/> of <paramref name="mask"/> is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
