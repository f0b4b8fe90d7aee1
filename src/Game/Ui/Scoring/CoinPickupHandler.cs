using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Ui.Scoring;

/// <summary>A coin on the course: any rider takes it with its effect, only the player's count.</summary>
public class CoinPickupHandler : Behaviour
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AI_Player";

    /// <summary>The coin counter.</summary>
    public IntReferenceValue pickups = new();

    /// <summary>The pickup effect, created where the coin was.</summary>
    public Template? coinParticle;

    // The coin goes at the end of the frame; until then the other colliders of the same rider
    // still enter it and must not take it again.
    private bool taken;

    public override void OnTriggerEntered(Collider other)
    {
        if (taken) return;
        var entering = other.SceneObject;
        bool byPlayer = entering.CompareTag(PlayerTag);
        if (!byPlayer && !entering.CompareTag(AiPlayerTag)) return;
        taken = true;
        if (byPlayer) pickups.Value = Saturating.Next(pickups.Value);
        coinParticle?.Create(Transform.Position, Transform.Rotation);
        if (byPlayer) PlatformServices.Haptics.Play(HapticKind.Light);
        SceneObject.Destroy();
    }
}
