using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Core.Common;

/// <summary>
/// Fires its callbacks when an object on one of the chosen layers (and, if set, with the chosen
/// tag) enters this object's trigger volume; optionally only once.
/// </summary>
public class TriggerEnterAction : Behaviour
{
    public CallbackList OnTrigger = new();

    private int triggerWith;
    private string? targetTag;
    private bool ignoreTag;
    private bool useOnce;
    private bool isInitialized;

    /// <summary>Code subscribers; they receive the entering collider's scene object.</summary>
    public Action<SceneObject>? OnTriggerWith;

    /// <summary>The action has fired while it was set to fire once.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>False mutes the action.</summary>
    public bool IsEnabled { get; set; } = true;

    /// <summary>
    /// Sets the editor values. They stay private so that nothing changes them during a race;
    /// content calls this once while building the scene, before the action's first frame, which
    /// is when the tag rule is settled.
    /// </summary>
    /// <param name="triggerWith">Layer mask of the objects that can fire it.</param>
    /// <param name="targetTag">Tag the entering object must carry; empty or null means any.</param>
    /// <param name="useOnce">Fire at most once.</param>
    public void Configure(int triggerWith, string? targetTag = null, bool useOnce = false)
    {
        this.triggerWith = triggerWith;
        this.targetTag = targetTag;
        this.useOnce = useOnce;
    }

    public override void OnFirstFrame()
    {
        ignoreTag = string.IsNullOrEmpty(targetTag);
        isInitialized = true;
    }

    public override void OnTriggerEntered(Collider other)
    {
        if (!IsEnabled || !isInitialized || (IsUsed && useOnce)) return;
        var entering = other.SceneObject;
        if (!RandomExtension.IsInMask(entering.Layer, triggerWith)) return;
        if (!ignoreTag && (!entering.CompareTag(targetTag!) || IsUsed)) return;
        if (useOnce) IsUsed = true;
        OnTrigger.Invoke();
        OnTriggerWith?.Invoke(entering);
    }
}
