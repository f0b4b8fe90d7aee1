using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A listener's response to the raise that carries a 3D vector.</summary>
public sealed class EventVector3 : CallbackList<Vector3>;
