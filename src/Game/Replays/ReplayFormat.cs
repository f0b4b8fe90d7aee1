namespace Derby.Game.Replays;

/// <summary>The replay file's fixed values and the bounds a reader holds every file to.</summary>
public static class ReplayFormat
{
    /// <summary>The file's first bytes.</summary>
    public static ReadOnlySpan<byte> Magic => "BDREPLAY"u8;
    public const int Version = 1;

    /// <summary>
    /// Raised whenever a change of the simulation makes a recorded race play out differently: old
    /// replays are then refused by name rather than diverging.
    /// </summary>
    public const int PhysicsVersion = 1;

    public const string Extension = ".replay";
    public const int ChecksumLength = 32;
    public const int MaxHeaderBytes = 512;
    public const int MaxGameVersionLength = 64;
    /// <summary>Half an hour at 60 frames a second: longer recordings are not kept.</summary>
    public const int MaxFrames = 60 * 60 * 30;
    /// <summary>The ghost samples the player 30 times a second.</summary>
    public const float PoseRate = 30f;
    public const int MaxPoses = (int)(MaxFrames / 60 * PoseRate) + 1;
    public const int MaxPresses = MaxFrames;
    public const int MaxWaypoints = 1024;
    public const int MaxSavedValuesLength = 64 * 1024;
    /// <summary>Bounds on the body as stored and once decompressed (a few bytes per frame and pose at most).</summary>
    public const int MaxCompressedBytes = 4 * 1024 * 1024;
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>
    /// A window's frame time rounded to whole microseconds, so that a replay stores it as a small
    /// difference from the last; the same expression reads it back bit for bit.
    /// </summary>
    public static float QuantizeFrameTime(float seconds)
    {
        if (!(seconds > 0f)) return 0f;
        return Microseconds(seconds) / MicrosecondsPerSecond;
    }

    public const float MicrosecondsPerSecond = 1_000_000f;

    internal static int Microseconds(float seconds) => (int)MathF.Round(Math.Min(seconds, 1000f) * MicrosecondsPerSecond);
}
