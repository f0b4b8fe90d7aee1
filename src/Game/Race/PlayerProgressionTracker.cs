using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// A rider's progress towards the finish (0 as far from the end as the world origin, 1 at the end)
/// and its link to a progress bar.
/// </summary>
public sealed class PlayerProgressionTracker : Behaviour
{
    /// <summary>Seconds between the steps of the set-up: finding the end, then connecting the bar.</summary>
    public const float SetUpDelay = 0.5f;
    public const string FinishTag = "Finish";
    /// <summary>Body material slot of the suit, whose colour the bar's handle takes.</summary>
    public const int SuitSlot = 1;

    /// <summary>The rider's progress value; a shared value so that a bar can follow it.</summary>
    public FloatReferenceValue myCurrentDistance = null!;
    /// <summary>The rider's body mesh.</summary>
    public SkinnedMeshRenderer meshRenderer = null!;
    /// <summary>The point the progress is measured towards.</summary>
    public Transform? endGame;
    public SetPlayerTracker? playerTracker;
    public BoolValue gamestarted = null!;
    /// <summary>Squared horizontal distance from the world origin to <see cref="endGame"/>.</summary>
    public float startDistance;
    public bool startMeasurement;
    public Vector4 trackerColor;

    private IManager manager = null!;

    // Made at creation rather than at the first frame: the rider is ranked as soon as it is enabled,
    // and a ranking must never meet a rider without a value.
    public override void OnCreated()
    {
        manager = GetComponent<IManager>()!;
        myCurrentDistance = new FloatReferenceValue { UseConstant = false, Variable = new FloatValue() };
    }

    public override void OnFirstFrame()
    {
        // A rider's look is applied at its own first frame (or before it, on a respawn); first frames run
        // in the order the components were added, so the looks must come before this tracker on the rider.
        trackerColor = meshRenderer.SharedMaterials[SuitSlot].Color;
        myCurrentDistance.Variable!.Name = manager.GetMyName();
        Invoke(SetStartReferences, SetUpDelay);
    }

    /// <summary>Connects the bar and starts measuring half a second from now; for riders that exist before the start.</summary>
    public void SetUpTracker() => Invoke(InvokedSetup, SetUpDelay);

    public void SetStartReferences()
    {
        endGame = SceneObject.FindComponent<RankingsHandler>()?.Transform;
        if (endGame != null)
        {
            startDistance = SquaredDistanceToEnd(Vector3.Zero);
            myCurrentDistance.Value = Progress();
        }
        // A rider made during the race (a respawn) gets no call from the start: it connects itself.
        if (!gamestarted.Value) return;
        startMeasurement = true;
        Invoke(InvokedSetup, SetUpDelay);
    }

    public void InvokedSetup()
    {
        playerTracker = SceneObject.FindComponent<SetPlayerTracker>();
        playerTracker?.SetAISlider(trackerColor, myCurrentDistance, manager.GetMyNumber());
        startMeasurement = true;
    }

    public override void OnFrame()
    {
        if (!startMeasurement) return;
        if (endGame != null)
        {
            myCurrentDistance.Value = Progress();
            return;
        }
        var finish = SceneObject.FindWithTag(FinishTag);
        if (finish == null) return;
        endGame = finish.Transform;
        DebugLog.Log("End game object: " + finish.Name);
        startDistance = SquaredDistanceToEnd(Vector3.Zero);
    }

    /// <summary>1 − d(rider)/d(origin) with squared horizontal distances; unclamped on both sides.</summary>
    private float Progress() => Utility.RemapValues(startDistance, 0f, 0f, 1f, SquaredDistanceToEnd(Transform.Position));

    private float SquaredDistanceToEnd(Vector3 point)
    {
        var end = endGame!.Position;
        return new Vector2(point.X - end.X, point.Z - end.Z).LengthSquared();
    }
}
