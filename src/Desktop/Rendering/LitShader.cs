using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostMaterial = Derby.Host.Rendering.Material;

namespace Derby.Desktop.Rendering;

/// <summary>What a surface's lit program computes beyond colour, light and fog.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Shadows from the cached map of still casters.</summary>
    Still = 1,
    /// <summary>Shadows from this frame's map of moving casters.</summary>
    Movers = 2,
    /// <summary>The sun's highlight on smooth materials.</summary>
    Shine = 4,
}

/// <summary>
/// The lit surface shader, one program for each set of <see cref="LitFeatures"/>, and their uniforms: the
/// frame's light, fog and shadow go to every program, each surface's look to the one it is drawn with.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The texture units of the cached and the moving casters' shadow maps; no material map uses them.</summary>
    public const int ShadowMapSlot = 10;
    public const int MoverMapSlot = 11;

    private const LitFeatures AllFeatures = LitFeatures.Still | LitFeatures.Movers | LitFeatures.Shine;

    private readonly LitProgram?[] programs = new LitProgram?[(int)AllFeatures + 1];
    private LitProgram current;
    /// <summary>What the frame set so far, for a program compiled in the middle of it.</summary>
    private (RenderSettings Settings, Vector3 SunDirection, Vector3 SunColor, Vector3 ViewPosition)? frame;
    private ShadowPass? shadows;
    /// <summary>Every program below this index is made.</summary>
    private int prepared;

    public LitShader() => current = Program(LitFeatures.None);

    /// <summary>The program without shadows or highlight, which the texture library's materials start with.</summary>
    public Shader Plain => Program(LitFeatures.None).Shader;

    /// <summary>Makes the program with <paramref name="features"/> the one <see cref="SetSurface"/> sets, and returns it.</summary>
    public Shader Use(LitFeatures features)
    {
        current = Program(features);
        return current.Shader;
    }

    /// <summary>
    /// The program for <paramref name="features"/>, compiled when a surface first asks for it or by
    /// <see cref="PrepareNext"/>: a race's first frame draws with fewer than the eight there are, and the
    /// window start waits for every program that frame compiles.
    /// </summary>
    private LitProgram Program(LitFeatures features)
    {
        if (programs[(int)features] is { } made) return made;
        var p = new LitProgram(features);
        programs[(int)features] = p;
        if (frame is { } f) SetFrame(p, f.Settings, f.SunDirection, f.SunColor, f.ViewPosition);
        if (shadows != null) SetShadow(p, shadows);
        return p;
    }

    /// <summary>
    /// Compiles the first program not made yet, if any. Called once a frame after the first picture, so that
    /// they are all made while the player looks at the start: a surface first needing one mid-race waited
    /// about 10 ms in that frame for the driver's compiler.
    /// </summary>
    public void PrepareNext()
    {
        while (prepared < programs.Length && programs[prepared] != null) prepared++;
        if (prepared < programs.Length) Program((LitFeatures)prepared);
    }

    public void SetFrame(RenderSettings settings, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        frame = (settings, sunDirection, sunColor, viewPosition);
        foreach (var p in programs)
            if (p != null) SetFrame(p, settings, sunDirection, sunColor, viewPosition);
    }

    private static void SetFrame(LitProgram p, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        SetShaderValue(p.Shader, p.ToSun, toSun, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.SkyAmbient, settings.AmbientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.GroundAmbient, settings.GroundAmbientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.ViewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.FogColor, settings.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.FogDensity, MathF.Max(settings.FogDensity, 0f), ShaderUniformDataType.Float);
    }

    /// <summary>This frame's shadow maps, for the programs that read them.</summary>
    public void SetShadow(ShadowPass shadows)
    {
        this.shadows = shadows;
        foreach (var p in programs)
            if (p != null) SetShadow(p, shadows);
    }

    private static void SetShadow(LitProgram p, ShadowPass shadows)
    {
        if (p.Features.HasFlag(LitFeatures.Still))
        {
            SetShaderValue(p.Shader, p.ShadowTexel, 1f / ShadowPass.StillResolution, ShaderUniformDataType.Float);
            SetShaderValueMatrix(p.Shader, p.LightVp, shadows.StillViewProjection);
            SetShaderValue(p.Shader, p.ShadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
            SetShaderValue(p.Shader, p.ShadowBias, shadows.StillBox.DepthBias, ShaderUniformDataType.Float);
            SetShaderValue(p.Shader, p.NormalOffset, shadows.StillBox.NormalOffset, ShaderUniformDataType.Float);
        }
        if (!p.Features.HasFlag(LitFeatures.Movers)) return;
        var window = shadows.MovingWindow;
        var drawn = shadows.MovingRect with { X = 0, Y = 0 }; // the window starts at its corner
        SetShaderValueMatrix(p.Shader, p.MoverVp, shadows.MovingViewProjection);
        SetShaderValue(p.Shader, p.MoverMap, MoverMapSlot, ShaderUniformDataType.Int);
        SetShaderValue(p.Shader, p.MoverBias, shadows.MovingBox.DepthBias, ShaderUniformDataType.Float);
        SetShaderValue(p.Shader, p.MoverOffset, shadows.MovingBox.NormalOffset, ShaderUniformDataType.Float);
        SetShaderValue(p.Shader, p.MoverRect, drawn.AsShares(window.Width, window.Height, ShadowPass.ReadInsetTexels), ShaderUniformDataType.Vec4);
        SetShaderValue(p.Shader, p.MoverTexel, new Vector2(1f / window.Width, 1f / window.Height), ShaderUniformDataType.Vec2);
        SetShaderValue(p.Shader, p.MoverWindow, new Vector4(window.Width, window.Height, window.X, window.Y) / ShadowPass.MovingResolution, ShaderUniformDataType.Vec4);
    }

    /// <summary>Whether a material has a highlight to draw.</summary>
    public static bool Shines(HostMaterial material) => material.GetFloat(HostMaterial.Smoothness) > 0f;

    /// <summary>One material's colour, glow, shine and texture placement, set on the current program before its draw call.</summary>
    public void SetSurface(HostMaterial material)
    {
        var p = current;
        var offset = material.TextureOffset;
        // The texture repeats every unit, so only the fraction matters; keeping it small keeps scrolling precise.
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        var scale = material.TextureScale;
        SetShaderValue(p.Shader, p.BaseColor, material.Color, ShaderUniformDataType.Vec4);
        var glow = material.GetColor(HostMaterial.EmissionColor);
        SetShaderValue(p.Shader, p.Emission, new Vector3(glow.X, glow.Y, glow.Z), ShaderUniformDataType.Vec3);
        SetShaderValue(p.Shader, p.Smoothness, Math.Clamp(material.GetFloat(HostMaterial.Smoothness), 0f, 1f), ShaderUniformDataType.Float);
        SetShaderValue(p.Shader, p.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        // A material without a second colour reads transparent black for it: one colour only.
        var second = material.GetColor(HostMaterial.SecondColor);
        bool twoTone = second.W > 0f;
        SetShaderValue(p.Shader, p.TwoTone, twoTone ? 1 : 0, ShaderUniformDataType.Int);
        if (twoTone) SetShaderValue(p.Shader, p.SecondColor, second, ShaderUniformDataType.Vec4);
        SetShaderValue(p.Shader, p.TintVariation, material.GetFloat(HostMaterial.TintVariation), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var p in programs)
            if (p != null) UnloadShader(p.Shader);
    }

    /// <summary>One compiled program of the lit shader and where its uniforms are.</summary>
    private sealed class LitProgram
    {
        public readonly LitFeatures Features;
        public readonly Shader Shader;
        public readonly int LightVp, UvTransform, NormalOffset, ShadowMap, BaseColor, Emission, Smoothness, ToSun,
            SunColor, SkyAmbient, GroundAmbient, ViewPos, FogColor, FogDensity, ShadowTexel, ShadowBias, SecondColor,
            TwoTone, TintVariation, MoverVp, MoverOffset, MoverMap, MoverRect, MoverBias, MoverTexel, MoverWindow;

        public LitProgram(LitFeatures features)
        {
            Features = features;
            string header = "#version 330\n" +
                            $"#define STILL {Flag(LitFeatures.Still)}\n" +
                            $"#define MOVERS {Flag(LitFeatures.Movers)}\n" +
                            $"#define SHINE {Flag(LitFeatures.Shine)}\n";
            Shader = LoadShaderFromMemory(header + ShaderSources.LitVertex, header + ShaderSources.LitFragment);
            if (!IsShaderValid(Shader)) throw new InvalidOperationException($"The lit shader ({features}) did not compile on this GPU driver.");
            LightVp = Loc("lightVP", LitFeatures.Still);
            UvTransform = Loc("uvTransform");
            NormalOffset = Loc("normalOffset", LitFeatures.Still);
            ShadowMap = Loc("shadowMap", LitFeatures.Still);
            BaseColor = Loc("baseColor");
            Emission = Loc("emission");
            Smoothness = Loc("smoothness", LitFeatures.Shine);
            ToSun = Loc("toSun");
            SunColor = Loc("sunColor");
            SkyAmbient = Loc("skyAmbient");
            GroundAmbient = Loc("groundAmbient");
            ViewPos = Loc("viewPos");
            FogColor = Loc("fogColor");
            FogDensity = Loc("fogDensity");
            ShadowTexel = Loc("shadowTexel", LitFeatures.Still);
            ShadowBias = Loc("shadowBias", LitFeatures.Still);
            SecondColor = Loc("secondColor");
            TwoTone = Loc("twoTone");
            TintVariation = Loc("tintVariation");
            MoverVp = Loc("moverVP", LitFeatures.Movers);
            MoverOffset = Loc("moverOffset", LitFeatures.Movers);
            MoverMap = Loc("moverMap", LitFeatures.Movers);
            MoverRect = Loc("moverRect", LitFeatures.Movers);
            MoverBias = Loc("moverBias", LitFeatures.Movers);
            MoverTexel = Loc("moverTexel", LitFeatures.Movers);
            MoverWindow = Loc("moverWindow", LitFeatures.Movers);

            int Flag(LitFeatures f) => features.HasFlag(f) ? 1 : 0;
        }

        /// <summary>A uniform's location; -1 (which setting skips) where the program leaves out the feature using it.</summary>
        private int Loc(string name, LitFeatures usedBy = LitFeatures.None) =>
            Features.HasFlag(usedBy) ? GetShaderLocation(Shader, name) : -1;
    }
}
