using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Courses;

/// <summary>
/// What the scene attaches to the course's pieces: the builder lays out shapes and trigger volumes,
/// the scene gives them their game behaviour.
/// </summary>
public sealed class CourseHooks
{
    /// <summary>A kill volume under a gap (a trigger box).</summary>
    public Action<SceneObject>? KillVolume { get; init; }
    /// <summary>A solid water surface.</summary>
    public Action<SceneObject>? Water { get; init; }
    /// <summary>A respawn waypoint (a trigger box across the course), with its index in course order.</summary>
    public Action<SceneObject, int>? Waypoint { get; init; }
    /// <summary>The finale's start (a trigger box across the course, tagged "EndGameStart").</summary>
    public Action<SceneObject>? FinaleStart { get; init; }
    /// <summary>The ranking line before the final jump (a trigger box across the course).</summary>
    public Action<SceneObject>? RankingLine { get; init; }
    /// <summary>The final landing zone (a trigger along its surface) and its near and far markers, its children.</summary>
    public Action<SceneObject, Transform, Transform>? LandingZone { get; init; }
    /// <summary>A surface of a section that flashes when hit, with its renderer.</summary>
    public Action<SceneObject, MeshRenderer>? FlashingSurface { get; init; }
}
