using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Race;

/// <summary>Orders the riders by progress ten times a second and shows the crown while the player leads.</summary>
public sealed class RunTimeRanker : Behaviour
{
    /// <summary>Registered riders, in registration order.</summary>
    public List<IManager> managers = [];
    /// <summary>The live order from the last ordering; first = leader.</summary>
    public List<IManager> orderedList = [];
    public BoolValue gameStarted = null!;
    /// <summary>Seconds between orderings.</summary>
    public float orderFrequency = 0.1f;
    public float nextCheck;
    /// <summary>The leader mark.</summary>
    public SceneObject crown = null!;
    public bool stopMeasuring;

    public override void OnFirstFrame()
    {
        crown.SetActive(false);
        if (SceneObject.FindComponent<AiAvailability>() is { aiAvailable: false }) stopMeasuring = true;
    }

    public override void OnFrame()
    {
        if (!gameStarted.Value) return;
        if (stopMeasuring)
        {
            crown.SetActive(false);
            return;
        }
        if (Clock.Time <= nextCheck) return;
        nextCheck = Clock.Time + orderFrequency;
        OrderByProgress(managers, orderedList);
        // With every rider between death and respawn there is no leader to crown.
        crown.SetActive(orderedList.Count > 0 && orderedList[0].GetMyName() == PlayerManager.PlayerName);
    }

    public void OnReadyAdd(IManager mngr)
    {
        if (!managers.Contains(mngr)) managers.Add(mngr);
    }

    public void OnDiedRemove(IManager mngr) => managers.Remove(mngr);

    public void StopMeasuring() => stopMeasuring = true;

    /// <summary>
    /// Fills <paramref name="into"/> with <paramref name="riders"/> by descending progress. An insertion
    /// sort: stable, so equal progress keeps registration order, and free of allocations for a handful.
    /// </summary>
    private static void OrderByProgress(List<IManager> riders, List<IManager> into)
    {
        into.Clear();
        foreach (var rider in riders)
        {
            float progress = rider.GetMyCurrentProgressionDistance().Value;
            int at = into.Count;
            while (at > 0 && into[at - 1].GetMyCurrentProgressionDistance().Value < progress) at--;
            into.Insert(at, rider);
        }
    }
}
