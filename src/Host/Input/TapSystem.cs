using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Input;

/// <summary>
/// Taps on colliders: when the pointer goes down and no modal layer took it, the main camera's ray
/// through the pointer is cast, and the enabled behaviours of the object whose collider it hits
/// get <see cref="Behaviour.OnTapped"/>.
/// </summary>
public sealed class TapSystem : IFrameSystem
{
    /// <summary>How far a tap reaches into the scene, in world units.</summary>
    public const float DefaultReach = 500f;

    private readonly Engine engine;
    private readonly List<Behaviour> tapped = [];

    public TapSystem(Engine engine) => this.engine = engine;

    public float Reach { get; set; } = DefaultReach;

    /// <summary>Layers a tap can hit.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Adds a tap system after the engine's other input systems (the UI decides first whether it took the pointer).</summary>
    public static TapSystem Install(Engine engine)
    {
        var system = new TapSystem(engine);
        engine.InputSystems.Add(system);
        return system;
    }

    public void Run()
    {
        var input = engine.Input;
        if (!input.PointerPressed || input.PointerCaptured) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, Reach, out var hit, LayerMask, TriggerQuery.Include)) return;

        // Collected first: a tap handler may add or remove components.
        tapped.Clear();
        hit.Collider.SceneObject.GetComponents(tapped);
        foreach (var b in tapped)
            if ((b.Hooks & HookMask.Tapped) != 0 && b.IsActiveAndEnabled) b.OnTapped();
        tapped.Clear();
    }
}
