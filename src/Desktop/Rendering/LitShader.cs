using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMaterial = Derby.Host.Rendering.Material;

namespace Derby.Desktop.Rendering;

/// <summary>The lit surface shader and its uniforms: the frame's light, fog and shadow, then each surface's look.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The texture units of the cached and the moving casters' shadow maps; no material map uses them.</summary>
    public const int ShadowMapSlot = 10;
    public const int MoverMapSlot = 11;

    private readonly int locLightVp, locUvTransform, locNormalOffset, locShadowMap, locBaseColor, locEmission,
        locSmoothness, locSunDir, locSunColor, locSkyAmbient, locGroundAmbient, locViewPos, locFogColor,
        locFogDensity, locShadowTexel, locShadowBias, locShadowsOn, locSecondColor, locTwoTone, locTintVariation,
        locMoverVp, locMoverOffset, locMoverMap, locMoverRect, locMoverBias, locMoverTexel, locMoverWindow;

    private bool receivingNow;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GPU driver.");
        locLightVp = Loc("lightVP");
        locUvTransform = Loc("uvTransform");
        locNormalOffset = Loc("normalOffset");
        locShadowMap = Loc("shadowMap");
        locBaseColor = Loc("baseColor");
        locEmission = Loc("emission");
        locSmoothness = Loc("smoothness");
        locSunDir = Loc("sunDir");
        locSunColor = Loc("sunColor");
        locSkyAmbient = Loc("skyAmbient");
        locGroundAmbient = Loc("groundAmbient");
        locViewPos = Loc("viewPos");
        locFogColor = Loc("fogColor");
        locFogDensity = Loc("fogDensity");
        locShadowTexel = Loc("shadowTexel");
        locShadowBias = Loc("shadowBias");
        locShadowsOn = Loc("shadowsOn");
        locSecondColor = Loc("secondColor");
        locTwoTone = Loc("twoTone");
        locTintVariation = Loc("tintVariation");
        locMoverVp = Loc("moverVP");
        locMoverOffset = Loc("moverOffset");
        locMoverMap = Loc("moverMap");
        locMoverRect = Loc("moverRect");
        locMoverBias = Loc("moverBias");
        locMoverTexel = Loc("moverTexel");
        locMoverWindow = Loc("moverWindow");
    }

    public Shader Shader { get; }

    public void SetFrame(RenderSettings settings, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        SetShaderValue(Shader, locSunDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locSkyAmbient, settings.AmbientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locGroundAmbient, settings.GroundAmbientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locViewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locFogColor, settings.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locFogDensity, MathF.Max(settings.FogDensity, 0f), ShaderUniformDataType.Float);
    }

    /// <summary>Shadow lookups for this frame from both maps; null draws everything in full sun.</summary>
    public void SetShadow(ShadowPass? shadows)
    {
        bool on = shadows != null;
        SetShaderValue(Shader, locShadowsOn, on ? 1 : 0, ShaderUniformDataType.Int);
        receivingNow = on;
        if (shadows == null) return;
        SetShaderValue(Shader, locShadowTexel, 1f / ShadowPass.Resolution, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, locLightVp, shadows.StillViewProjection);
        SetShaderValue(Shader, locShadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
        SetShaderValue(Shader, locShadowBias, shadows.StillBox.DepthBias, ShaderUniformDataType.Float);
        SetShaderValue(Shader, locNormalOffset, shadows.StillBox.NormalOffset, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, locMoverVp, shadows.MovingViewProjection);
        SetShaderValue(Shader, locMoverMap, MoverMapSlot, ShaderUniformDataType.Int);
        SetShaderValue(Shader, locMoverBias, shadows.MovingBox.DepthBias, ShaderUniformDataType.Float);
        SetShaderValue(Shader, locMoverOffset, shadows.MovingBox.NormalOffset, ShaderUniformDataType.Float);
        var window = shadows.MovingWindow;
        var drawn = shadows.MovingRect with { X = 0, Y = 0 }; // the window starts at its corner
        SetShaderValue(Shader, locMoverRect, drawn.AsShares(window.Width, window.Height, ShadowPass.ReadInsetTexels), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, locMoverTexel, new Vector2(1f / window.Width, 1f / window.Height), ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, locMoverWindow, new Vector4(window.Width, window.Height, window.X, window.Y) / ShadowPass.Resolution, ShaderUniformDataType.Vec4);
    }

    /// <summary>Turns the shadow lookups off for surfaces that receive none, and on again; only while the frame has shadows.</summary>
    public void SetReceiving(bool receiving)
    {
        if (receiving == receivingNow) return;
        receivingNow = receiving;
        SetShaderValue(Shader, locShadowsOn, receiving ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>One material's colour, glow, shine and texture placement, set before its draw call.</summary>
    public void SetSurface(HostMaterial material)
    {
        var offset = material.TextureOffset;
        // The texture repeats every unit, so only the fraction matters; keeping it small keeps scrolling precise.
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        var scale = material.TextureScale;
        SetShaderValue(Shader, locBaseColor, material.Color, ShaderUniformDataType.Vec4);
        var glow = material.GetColor(HostMaterial.EmissionColor);
        SetShaderValue(Shader, locEmission, new Vector3(glow.X, glow.Y, glow.Z), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locSmoothness, Math.Clamp(material.GetFloat(HostMaterial.Smoothness), 0f, 1f), ShaderUniformDataType.Float);
        SetShaderValue(Shader, locUvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        // A material without a second colour reads transparent black for it: one colour only.
        var second = material.GetColor(HostMaterial.SecondColor);
        bool twoTone = second.W > 0f;
        SetShaderValue(Shader, locTwoTone, twoTone ? 1 : 0, ShaderUniformDataType.Int);
        if (twoTone) SetShaderValue(Shader, locSecondColor, second, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, locTintVariation, material.GetFloat(HostMaterial.TintVariation), ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);

    private int Loc(string name) => GetShaderLocation(Shader, name);
}
