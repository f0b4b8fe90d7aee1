using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Cameras;

/// <summary>
/// On the main camera's object: every frame, after the behaviours, it moves the virtual cameras on,
/// picks the live one (highest priority among enabled cameras on active objects, the most recently
/// enabled winning ties) and places the main camera there, easing in and out over
/// <see cref="BlendTime"/> seconds when the live camera changes; a camera that has just cut to a new
/// target is shown at once. A scene's <see cref="Framing"/> has the last word on the view shown.
/// </summary>
public sealed class CameraBrain : Behaviour, IFrameSystem
{
    public float BlendTime = 0.6f;

    private VirtualCamera? live;
    private VirtualCamera? blendFromCamera;
    private CameraState blendFromState;
    private float blendElapsed;
    private bool blending;

    /// <summary>Adjusts the view about to be shown (keeps it out of the ground, its subject in frame); none by default.</summary>
    public ICameraFraming? Framing;

    public VirtualCamera? LiveCamera => live;
    public bool IsBlending => blending;

    /// <summary>What the brain last showed.</summary>
    public CameraState Output { get; private set; }

    public override void OnEnabled() => Engine.LateSystems.Add(this);
    public override void OnDisabled() => Engine.LateSystems.Remove(this);

    public void Run()
    {
        // The view is only ever read by the picture.
        if (Viewing.Unseen) return;
        float dt = Engine.DeltaTime;
        var cameras = VirtualCamera.Live(SceneObject.Graph);
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            camera.UpdateState(dt);
            // Later in the list means enabled more recently, so equal priorities go to the later one.
            if (best == null || camera.Priority >= best.Priority) best = camera;
        }
        if (best != live) Switch(best);
        if (live == null) return;

        var state = live.State;
        if (blending)
        {
            blendElapsed += dt;
            float t = blendElapsed / BlendTime;
            if (t >= 1f) blending = false;
            else state = CameraState.Lerp(blendFromCamera?.State ?? blendFromState, state, EaseInOut(t));
        }
        if (Framing != null) state = Framing.Frame(state, live, dt);
        Show(state);
    }

    private void Switch(VirtualCamera? next)
    {
        if (live != null && next != null && BlendTime > 0f && !next.Cut)
        {
            // From a camera still moving on its own; from a frozen picture if a blend was under way.
            blendFromCamera = blending ? null : live;
            blendFromState = Output;
            blendElapsed = 0f;
            blending = true;
        }
        else
        {
            blending = false;
        }
        live = next;
    }

    private void Show(in CameraState state)
    {
        Output = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = SceneObject.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = state.FieldOfView;
    }

    /// <summary>Slow start, slow finish.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
