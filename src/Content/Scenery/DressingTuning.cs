namespace Derby.Content.Scenery;

/// <summary>Where the land and the scenery lie beside the course, and how it is cut into batches.</summary>
public static class DressingTuning
{
    /// <summary>The land beside the course lies this far below the riding surface.</summary>
    public const float LandDrop = 0.6f;
    /// <summary>Width of the land on the far side (away from the side camera) and on the near side.</summary>
    public const float FarLandWidth = 320f;
    public const float NearLandWidth = 9f;
    /// <summary>How deep the land's edge walls reach below it.</summary>
    public const float LandDepth = 4f;

    /// <summary>Trees stand from this far beside the course's edge out to <see cref="TreeReach"/>.</summary>
    public const float TreeGap = 4f;
    public const float TreeReach = 70f;
    /// <summary>On the near side only low things stand, so that nothing hides the riders.</summary>
    public const float NearReach = 7f;
    /// <summary>Scenery is batched into one object per this many units of course, which the renderer culls as one.</summary>
    public const float BatchLength = 70f;

    // The course's markings.
    public const float MarkingLift = 0.04f;
    public const float StartLineAhead = 8f;
    public const float StartLineDepth = 1.6f;
    public const float ArchHeight = 9f;
    public const float BannerHeight = 2.2f;
    public const float PostWidth = 0.8f;
    /// <summary>The number plates of the landing stripes: square, this big, this far in from the near edge.</summary>
    public const float PlateSize = 5f;
    public const float PlateInset = 3f;
    /// <summary>Spectators stand this far apart along the finale, on the far side.</summary>
    public const float SpectatorSpacing = 2.2f;
    public const float FlagSpacing = 12f;
}
