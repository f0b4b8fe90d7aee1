namespace Derby.Content.Sounds;

/// <summary>How the game's moments are turned into levels and pitches.</summary>
public static class SoundTuning
{
    /// <summary>AI riders are heard this much quieter than the player, panned by where they are on screen.</summary>
    public const float AiVolume = 0.4f;
    /// <summary>A rider at the screen's edge is panned this far (1 = fully to one side).</summary>
    public const float PanWidth = 0.8f;
    /// <summary>Reference screen for panning (only its aspect matters).</summary>
    public static readonly System.Numerics.Vector2 PanScreen = new(16f, 9f);

    /// <summary>Rear-wheel speed (units per second) at which the pedalling loop plays at its own rate.</summary>
    public const float PedalReferenceSpeed = 30f;
    /// <summary>Below this wheel speed the chain is silent; it reaches full volume at the second.</summary>
    public const float PedalSilentSpeed = 1f;
    public const float PedalFullSpeed = 15f;
    public const float PedalMaxPitch = 3f;
    public const float PedalRestPitch = 0.05f;

    /// <summary>Wind reaches full volume at this speed; on the ground it is this much quieter than in the air.</summary>
    public const float WindFullSpeed = 90f;
    public const float WindOnGround = 0.45f;
    public const float WindLowPitch = 0.7f;
    public const float WindPitchRange = 0.6f;

    /// <summary>Air time below which a touchdown is no landing, and the air time of the heaviest thump.</summary>
    public const float LandingMinAir = 0.3f;
    public const float LandingHeavyAir = 2.5f;
    public const float LandingLightVolume = 0.7f;
    public const float LandingLightPitch = 1.15f;
    public const float LandingHeavyPitch = 0.75f;

    /// <summary>The perfect landing's chime rises this many semitones per flip, up to the cap.</summary>
    public const float ChimeSemitonesPerFlip = 2f;
    public const int ChimeMaxFlips = 6;

    /// <summary>A change of the pelvis's velocity above this in one frame is a body thud, for this long after a crash.</summary>
    public const float ThudVelocityChange = 6f;
    public const float ThudFullVelocityChange = 30f;
    public const float ThudWindow = 3f;
    public const float ThudGap = 0.09f;

    /// <summary>Touching the water again this soon after the last touch is the same splash (the contact flickers at the edge).</summary>
    public const float SplashGap = 1f;

    /// <summary>Finale taps closer together than this are heard as one.</summary>
    public const float FinaleTapGap = 0.06f;

    /// <summary>Each finale tap raises the tap's pitch with the speed gauge.</summary>
    public const float FinaleTapPitchPerBoost = 0.6f;
    public const float FinaleTapMaxPitch = 2.2f;

    /// <summary>Each step of the live multiplier raises its tick a little.</summary>
    public const float TickPitchPerStep = 0.04f;

    /// <summary>Seconds of the loops' fades, and of the music's cross-fade.</summary>
    public const float LoopFade = 0.08f;
    public const float MusicCrossFade = 1.5f;
    public const float MusicStartFade = 1f;

    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
}
