using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Ui;

/// <summary>
/// Hides or destroys a user-interface object (typically a popup) when its animation clip ends.
/// Content connects the animator's clip start and end to <see cref="OnClipStarted"/> and <see cref="OnClipEnd"/>.
/// </summary>
public class DeactivateAfterANimationEnd : Behaviour
{
    /// <summary>Seconds between the clip's end and the object's destruction.</summary>
    public const float DestroyDelaySeconds = 0.01f;

    /// <summary>The animator that plays the clip; content wires its callbacks, so nothing here reads it.</summary>
    public Animator? animator;

    public Action? OnAnimationEnded;
    public Action? OnAnimationStarted;

    /// <summary>At the end, destroy the object instead of deactivating it.</summary>
    public bool destroyObjectONEnd;

    public void OnClipStarted() => OnAnimationStarted?.Invoke();

    public void OnClipEnd()
    {
        OnAnimationEnded?.Invoke();
        if (destroyObjectONEnd) SceneObject.Destroy(DestroyDelaySeconds);
        else SceneObject.SetActive(false);
    }
}
