using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Particles as soft camera-facing sprites: depth-tested against the world but not writing depth, so
/// that puffs never cut square holes in each other; see-through ones first, glowing ones added on top.
/// </summary>
internal static class ParticlePainter
{
    /// <summary>Draws every system; returns the number of batches (draw calls) it took, and the sprites' triangles.</summary>
    public static int Draw(List<ParticleSystem> systems, Camera3D camera, Texture2D sprite, out int triangles)
    {
        triangles = 0;
        if (systems.Count == 0) return 0;
        int batches = 0;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var blend in (ReadOnlySpan<ParticleBlend>)[ParticleBlend.Alpha, ParticleBlend.Additive])
        {
            bool any = false;
            foreach (var system in systems)
            {
                if (system.Blend != blend) continue;
                if (!any)
                {
                    BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    any = true;
                }
                foreach (ref readonly var p in system.Particles)
                    DrawBillboard(camera, sprite, p.Position, p.Size, ColorConvert.ToColor(p.Color));
                triangles += 2 * system.Particles.Length;
            }
            if (!any) continue;
            // Drawn now, while culling and the depth mask are still off: ending the alpha mode when alpha is
            // already the mode flushes nothing, and a batch flushed later with culling back on loses every sprite.
            Rlgl.DrawRenderBatchActive();
            EndBlendMode();
            batches++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return batches;
    }
}
