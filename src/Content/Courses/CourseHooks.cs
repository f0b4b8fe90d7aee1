using System.Numerics;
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
    /// <summary>A water or wheelie surface's renderer, whose texture may scroll.</summary>
    public Action<MeshRenderer, SurfaceKind>? ScrollingSurface { get; init; }
    /// <summary>A swinging barrier: the course root and its surface point in course space.</summary>
    public Action<SceneObject, Vector3>? Obstacle { get; init; }
    /// <summary>A row of coins: the course root and each coin's place in course space.</summary>
    public Action<SceneObject, IReadOnlyList<Vector3>>? Coins { get; init; }
    /// <summary>A camera zone (a trigger box over its stretch) and the stretch camera it names.</summary>
    public Action<SceneObject, string>? CameraZone { get; init; }
    /// <summary>A split into a high and a low line: the course root, where it forks and rejoins, and the profile with its lines.</summary>
    public Action<SceneObject, SplitMark, CourseProfile>? Split { get; init; }
}
