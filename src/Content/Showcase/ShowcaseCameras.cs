/*
 * Sets up one real camera with a brain and two virtual cameras, then hands the virtual ones to a
 * PriorityCycler, which swaps their priorities while the scene runs. The figure must already be
 * built, because the close camera aims at its head.
 */
using System.Numerics;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Showcase;

/// <summary>The main camera with its brain, a wide shot of the whole scene and a close shot that trails the figure.</summary>
public static class ShowcaseCameras
{
    private const float BlendSeconds = 0.8f;
    private const float FarClip = 400f;

    private static readonly Vector3 WidePosition = new(24f, 9f, 4f);
    private const float WideFieldOfView = 48f;
    /// <summary>
    /// Above the close camera's starting 5, so the wide shot leads at first. The cycler's first
    /// switch, after 4 seconds by default, overwrites it with 5 and gives the close camera 20.
    /// </summary>
    private const int WidePriority = 10;

    private static readonly Vector3 CloseOffset = new(8.5f, 2.4f, -5f);
    private static readonly Vector3 CloseDamping = new(0.4f, 0.6f, 0.4f);
    private const float CloseFieldOfView = 42f;

    public static void Build(Transform focus, Transform figure)
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.Far = FarClip;
        main.AddComponent<CameraBrain>().BlendTime = BlendSeconds;

        var wide = new SceneObject("Wide Camera");
        wide.Transform.Position = WidePosition;
        var wideCam = wide.AddComponent<VirtualCamera>();
        wideCam.LookAt = focus;
        wideCam.FieldOfView = WideFieldOfView;
        wideCam.Priority = WidePriority;
        var noise = wide.AddComponent<Noise>();
        noise.AmplitudeGain = 0.3f; // a gentle hand-held drift

        var close = new SceneObject("Close Camera");
        var closeCam = close.AddComponent<VirtualCamera>();
        closeCam.Follow = figure;
        closeCam.LookAt = ShowcaseFigure.Head(figure);
        closeCam.FollowOffset = CloseOffset;
        closeCam.FollowDamping = CloseDamping;
        closeCam.FieldOfView = CloseFieldOfView;
        closeCam.Priority = PriorityCycler.Low;

        var director = new SceneObject("Director").AddComponent<PriorityCycler>();
        // The order matters: the cycler starts at index 0 and its first switch moves to index 1,
        // so the camera that leads at the start comes first.
        director.Cameras = [wideCam, closeCam];
    }
}
