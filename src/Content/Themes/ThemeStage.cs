using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Themes;

/// <summary>Puts a theme's sky, fog and light on the stage: the render settings and the sun.</summary>
public static class ThemeStage
{
    public static void Apply(ThemeLook look, RenderSettings settings, Light? sun)
    {
        settings.SkyColor = look.SkyTop;
        settings.HorizonColor = look.Horizon;
        settings.FogColor = look.Fog;
        settings.FogDensity = look.FogDensity;
        settings.AmbientColor = look.SkyAmbient;
        settings.GroundAmbientColor = look.GroundAmbient;
        var backdrop = new Backdrop
        {
            SunDiscColor = look.SunDisc,
            SunDiscSize = look.SunDiscSize,
            CloudColor = look.Clouds,
            CloudCount = look.CloudCount,
            SnowFlakes = look.SnowFlakes,
            LightningInterval = look.LightningInterval,
            Seed = StableHash(look.Name),
        };
        backdrop.Hills.AddRange(look.Hills);
        settings.Backdrop = backdrop;
        if (sun == null) return;
        sun.Color = look.SunColor;
        sun.Intensity = look.SunIntensity;
        sun.Transform.Rotation = Euler.ToQuaternion(look.SunEuler);
    }

    /// <summary>A hash of a name that stays the same from run to run (string.GetHashCode does not).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h & int.MaxValue;
        }
    }
}
