namespace Derby.Content.Riders;

/// <summary>How big a splash or a crash's spray of debris is for the speed of the impact: more, faster and bigger bits the harder it hits.</summary>
public static class ImpactEffects
{
    /// <summary>One burst: how many particles, how fast they leave, and how big they are.</summary>
    public readonly record struct Burst(int Count, float Speed, float Size)
    {
        /// <summary>A value rather than a stored field: a stored struct is boxed on the type's first use, the first splash of a race.</summary>
        public static Burst None => default;
    }

    /// <summary>Below this speed (units per second) a touch of the water makes no splash: a rider at rest bobbing on it.</summary>
    public const float SplashMinSpeed = 2f;
    /// <summary>From this speed on, the splash is as big as it gets (about a rider's top speed on the ground).</summary>
    public const float SplashFullSpeed = 30f;
    public const int SplashMinDrops = 8;
    public const int SplashMaxDrops = 60;
    public const float SplashMinLaunch = 3f;
    public const float SplashMaxLaunch = 13f;
    public const float SplashMinDropSize = 0.4f;
    public const float SplashMaxDropSize = 1.3f;

    /// <summary>A crash slower than this throws nothing about: a rider toppling over at a standstill.</summary>
    public const float DebrisMinSpeed = 3f;
    public const float DebrisFullSpeed = 35f;
    public const int DebrisMinBits = 6;
    public const int DebrisMaxBits = 28;
    public const float DebrisMinLaunch = 4f;
    public const float DebrisMaxLaunch = 16f;
    public const float DebrisMinSize = 0.3f;
    public const float DebrisMaxSize = 0.65f;

    /// <summary>The splash of something meeting the water at <paramref name="impactSpeed"/>.</summary>
    public static Burst Splash(float impactSpeed) =>
        Scale(impactSpeed, SplashMinSpeed, SplashFullSpeed, SplashMinDrops, SplashMaxDrops,
              SplashMinLaunch, SplashMaxLaunch, SplashMinDropSize, SplashMaxDropSize);

    /// <summary>The debris of a crash at <paramref name="crashSpeed"/>, for each of its kinds (dirt, bits of the bike).</summary>
    public static Burst Debris(float crashSpeed) =>
        Scale(crashSpeed, DebrisMinSpeed, DebrisFullSpeed, DebrisMinBits, DebrisMaxBits,
              DebrisMinLaunch, DebrisMaxLaunch, DebrisMinSize, DebrisMaxSize);

    private static Burst Scale(float speed, float from, float full, int minCount, int maxCount,
                               float minLaunch, float maxLaunch, float minSize, float maxSize)
    {
        // NaN fails this test too: a broken speed makes nothing rather than a burst of no size.
        if (!(speed >= from)) return Burst.None;
        float t = MathF.Min((speed - from) / (full - from), 1f);
        return new Burst((int)MathF.Round(minCount + (maxCount - minCount) * t),
                         minLaunch + (maxLaunch - minLaunch) * t,
                         minSize + (maxSize - minSize) * t);
    }
}
