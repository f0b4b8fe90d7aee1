using System.Numerics;
using Derby.Desktop.Rendering;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Desktop.Tests;

/// <summary>Which casters' shadows the cached map may hold, and when it must be drawn again. No GPU: only poses are compared.</summary>
public class ShadowCastersTests
{
    private static readonly Matrix4x4 Here = Matrix4x4.CreateTranslation(1f, 2f, 3f);
    private static readonly Matrix4x4 Moved = Matrix4x4.CreateTranslation(1f, 2f, 3.5f);

    private static DrawItem Item(Renderer r, Matrix4x4 model) => new() { Renderer = r, Gpu = null!, Model = model };

    /// <summary>Observes <paramref name="r"/> in the same pose for <paramref name="frames"/> frames, from frame 1.</summary>
    private static long Hold(ShadowCasters casters, Renderer r, int frames)
    {
        for (int f = 1; f <= frames; f++)
        {
            casters.BeginFrame();
            casters.Observe(Item(r, Here), f);
            casters.EndFrame();
        }
        return frames;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(ShadowCasters.StillFrames, false)]
    [InlineData(ShadowCasters.StillFrames + 1, true)]
    public void A_caster_is_still_once_it_has_kept_its_pose_long_enough(int frames, bool still)
    {
        new Engine();
        var r = new SceneObject("crate").AddComponent<MeshRenderer>();
        var casters = new ShadowCasters();
        Hold(casters, r, frames);
        Assert.Equal(still, casters.IsStill(r));
    }

    [Fact]
    public void A_skinned_caster_is_never_still()
    {
        new Engine();
        var r = new SceneObject("rider").AddComponent<SkinnedMeshRenderer>();
        var casters = new ShadowCasters();
        Hold(casters, r, ShadowCasters.StillFrames * 3);
        Assert.False(casters.IsStill(r));
    }

    /// <summary>What happens in the frame after the cached map was drawn with the crate in it.</summary>
    public enum NextFrame { SamePose, Moved, Missing }

    [Theory]
    [InlineData(NextFrame.SamePose, false)]
    [InlineData(NextFrame.Moved, true)]
    [InlineData(NextFrame.Missing, true)]
    public void The_cached_map_is_out_of_date_once_a_caster_in_it_moves_or_goes(NextFrame next, bool outdated)
    {
        new Engine();
        var crate = new SceneObject("crate").AddComponent<MeshRenderer>();
        var coin = new SceneObject("coin").AddComponent<MeshRenderer>();
        var casters = new ShadowCasters();
        long frame = Hold(casters, crate, ShadowCasters.StillFrames + 1);
        casters.BeginCache(frame);
        casters.Cached(crate);
        casters.EndCache();
        Assert.False(casters.CacheOutdated);

        casters.BeginFrame();
        if (next != NextFrame.Missing) casters.Observe(Item(crate, next == NextFrame.Moved ? Moved : Here), frame + 1);
        casters.Observe(Item(coin, Moved), frame + 1); // a caster that is not in the map changes nothing
        casters.EndFrame();

        Assert.Equal(outdated, casters.CacheOutdated);
        if (next == NextFrame.Moved) Assert.False(casters.IsCached(crate));
    }

    [Fact]
    public void Casters_that_come_and_go_frame_after_frame_allocate_nothing()
    {
        new Engine();
        var bits = Enumerable.Range(0, 8).Select(i => new SceneObject($"bit {i}").AddComponent<MeshRenderer>()).ToArray();
        var casters = new ShadowCasters();
        void Frame(long frame, int shown)
        {
            casters.BeginFrame();
            for (int i = 0; i < shown; i++) casters.Observe(Item(bits[i], Here), frame);
            casters.EndFrame();
            // A redraw of the cached map drops the casters that did not show up.
            casters.BeginCache(frame);
            casters.EndCache();
        }
        Frame(1, bits.Length);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long f = 2; f < 100; f++) Frame(f, (int)(f % bits.Length) + 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
