using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// A glowing trail behind the player on the final jump: from crossing the ranking line until the
/// landing. Drawing only; it reads the race's state and changes none of it.
/// </summary>
public sealed class FinalJumpTrail : Behaviour
{
    public BoolValue jumped = null!;
    public GameEvent landed = null!;
    public ParticleSystem trail = null!;
    private bool hasLanded;
    private Action? markLanded;

    public static void Add(RigParts rig, BoolValue jumped, GameEvent landed)
    {
        var obj = new SceneObject("Final jump trail", rig.RotateCenter.SceneObject);
        var trail = obj.AddComponent<ParticleSystem>();
        trail.EmissionEnabled = false;
        trail.Rate = 90f;
        trail.Lifetime = 0.7f;
        trail.Speed = 0.4f;
        trail.Shape = EmitterShape.Point;
        trail.StartColor = new Vector4(1f, 0.75f, 0.3f, 0.9f);
        trail.EndColor = new Vector4(1f, 0.3f, 0.6f, 0f);
        trail.StartSize = 0.9f;
        trail.EndSize = 0.2f;
        trail.Blend = ParticleBlend.Additive;
        // Given what it reads before it is added: it listens from the moment it is enabled.
        rig.Root.AddComponent(new FinalJumpTrail { jumped = jumped, landed = landed, trail = trail });
    }

    public override void OnEnabled()
    {
        markLanded ??= () => hasLanded = true;
        landed.OnRaise += markLanded;
    }

    public override void OnDisabled() => landed.OnRaise -= markLanded;

    public override void OnFrame() => trail.EmissionEnabled = jumped.MyValue && !hasLanded;
}
