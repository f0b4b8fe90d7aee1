using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Derby.Host.Physics;

/// <summary>
/// Jitter's vectors seen as ours, in place. They are laid out alike; the library's own conversion is a
/// call the game's compiler does not inline, and the hot loops of queries and contacts make it per point.
/// </summary>
internal static class VectorView
{
    public static ref readonly Vector3 Of(in JVector v) => ref Unsafe.As<JVector, Vector3>(ref Unsafe.AsRef(in v));
}
