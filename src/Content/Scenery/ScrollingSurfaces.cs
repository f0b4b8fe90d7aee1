/*
 * Gives a surface's renderer a TextureAnimation when its kind has a scroll rate; CourseWiring
 * hands Add to the course as its ScrollingSurface hook.
 */
using System.Numerics;
using Derby.Content.Courses;
using Derby.Game.Fx;
using Derby.Host.Rendering;

namespace Derby.Content.Scenery;

/// <summary>Water flows and wheelie arrows run: their textures scroll.</summary>
public static class ScrollingSurfaces
{
    public static void Add(MeshRenderer renderer, SurfaceKind kind)
    {
        Vector2? scroll = kind switch
        {
            SurfaceKind.Water => SceneryTuning.WaterScroll,
            SurfaceKind.Wheelie => SceneryTuning.WheelieScroll,
            _ => null,
        };
        // Other kinds get no component, so nothing here moves their textures.
        if (scroll is not { } rate) return;
        renderer.SceneObject.AddComponent(new TextureAnimation { ScrollX = rate.X, ScrollY = rate.Y });
    }
}
