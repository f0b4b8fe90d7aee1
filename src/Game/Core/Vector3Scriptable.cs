using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A shared 3D vector (the player's velocity): the writer sets it, readers read it.</summary>
public class Vector3Scriptable : DataAsset
{
    public Vector3 Value;
}
