using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>
/// A burst of confetti over the landing zone when the level is won, and the finale's crowd cheers: one
/// particle system per colour, each with its own generator, so that the celebration never touches the
/// game's random sequence.
/// </summary>
public sealed class WinCelebration : Behaviour
{
    private const int PiecesPerColour = 70;
    private const float Height = 7f;

    public GameEvent levelSuccess = null!;
    private readonly List<ParticleSystem> bursts = [];
    private Action? burst;
    private List<FinaleCrowd> crowds = [];

    /// <summary>Puts the confetti above <paramref name="zone"/>'s middle, in the course's colours.</summary>
    public static void Build(SceneObject zone, GameEvent levelSuccess, IReadOnlyList<Vector4> colours, int seed)
    {
        // Given its event before it is added: it listens from the moment it is enabled.
        var celebration = zone.AddComponent(new WinCelebration { levelSuccess = levelSuccess });
        for (int i = 0; i < colours.Count; i++)
        {
            var obj = new SceneObject($"Confetti {i}", zone);
            obj.Transform.LocalPosition = new Vector3(0f, Height, 0f);
            var p = obj.AddComponent<ParticleSystem>();
            p.Seed(seed + i);
            p.EmissionEnabled = false;
            p.Lifetime = 2.4f;
            p.Speed = 14f;
            p.SpeedJitter = 0.5f;
            p.ConeAngle = 55f;
            p.Gravity = new Vector3(0f, -9f, 0f);
            p.Drag = 1.2f;
            p.StartSize = 0.45f;
            p.EndSize = 0.35f;
            p.StartColor = colours[i];
            p.EndColor = colours[i] with { W = 0f };
            p.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
            celebration.bursts.Add(p);
        }
    }

    public override void OnEnabled()
    {
        burst ??= Burst;
        levelSuccess.OnRaise += burst;
    }

    public override void OnDisabled() => levelSuccess.OnRaise -= burst;

    // The course's dressing, crowd and all, is built after its landing zone.
    public override void OnFirstFrame() => crowds = SceneObject.FindComponents<FinaleCrowd>();

    private void Burst()
    {
        foreach (var p in bursts) p.Emit(PiecesPerColour);
        foreach (var crowd in crowds) crowd.Cheer();
    }
}
