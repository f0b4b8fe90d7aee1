using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests;

/// <summary>
/// What the player's and the AI riders' test rigs share: a fresh engine stepped in whole frames,
/// flat ground on one layer, and the parts a bicycle is built from (a tagged part on the rider's
/// layer, a wheel's flat shape that waits, off, for a crash).
/// </summary>
internal abstract class BikeRig
{
    public const float Frame = 1f / 60f;
    public const int GroundLayer = 8;
    public const int GroundMask = 1 << GroundLayer;
    public const float WheelRadius = 0.5f;
    /// <summary>The pivot's height above the root; turned over, the crash probe reaches the ground from here.</summary>
    public const float PivotHeight = 1.2f;

    public readonly Engine Engine;
    private readonly int riderLayer;

    protected BikeRig(int riderLayer, IInputSource? input = null)
    {
        this.riderLayer = riderLayer;
        Engine = input == null ? new Engine() : new Engine { InputSource = input };
    }

    public void Frames(int count, float dt = Frame) => Engine.Run(count, dt);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds, float dt = Frame) => Frames((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>A part of the bicycle with its parent's tag, on the rider's layer.</summary>
    protected SceneObject Part(string name, SceneObject parent, Vector3 localPosition)
    {
        var part = new SceneObject(name, parent) { Tag = parent.Tag, Layer = riderLayer };
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    /// <summary>A wheel's true shape, off while it rides on its sphere.</summary>
    protected static void FlatShape(SceneObject wheel, Vector3 size)
    {
        var flat = wheel.AddComponent<MeshCollider>();
        flat.Mesh = Primitives.Box(size);
        flat.Convex = true;
        flat.Enabled = false;
    }
}
