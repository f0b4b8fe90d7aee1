using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Race;

/// <summary>Shows the finale's on-screen elements while the finale flag is on, until the player has jumped.</summary>
public sealed class EndGameChecker : Behaviour
{
    public SceneObject myElements = null!;
    public BoolValue endGameOn = null!;
    public bool jumped;

    public void CheckMeForever() => StartRoutine(Display());

    public void OnJumpedStop() => jumped = true;

    private IEnumerator<Wait?> Display()
    {
        while (!jumped)
        {
            myElements.SetActive(endGameOn.Value);
            yield return null;
        }
        myElements.SetActive(false);
    }
}
