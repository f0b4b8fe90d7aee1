using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>Hides its object again a moment after it was shown.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 1f;

    public override void OnEnabled() => Invoke(Hide, seconds);

    private void Hide() => SceneObject.SetActive(false);
}
