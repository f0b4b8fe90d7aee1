using Derby.Content.Courses;
using Derby.Game.Ai;
using Derby.Game.Rider;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Riders;

/// <summary>
/// Puts every rider on one of a split's two lines as it comes to the fork, and keeps it there until the
/// lines meet again. An AI rider chooses by its temperament; the player by the button: held at the fork
/// (pedalling on) takes the high line, let go takes the low one. A rider who comes down under the high
/// line, short of its deck, rides the low line from there.
/// </summary>
public sealed class SplitRiding : Behaviour
{
    /// <summary>A rider chooses this far before the fork, so that its line holds by the time its wheels get there.</summary>
    public const float ChoiceLead = 8f;
    /// <summary>A rider this far under the high line's surface has come off it.</summary>
    public const float UnderHighLine = 1.5f;
    /// <summary>
    /// A rider keeps its line this far past the rejoin: the high line's ramp comes down onto the low line
    /// there, and a low rider's back wheel and crash probe must be clear of its end before they meet it.
    /// </summary>
    public const float RejoinClear = 8f;

    public SplitMark split;
    public CourseProfile profile = null!;

    /// <summary>The riders between the choice point and the rejoin, by instance id: whether each is on the high line.</summary>
    private readonly Dictionary<int, bool> riding = [];

    /// <summary>Whether a rider chose, or would choose now, the high line.</summary>
    public static bool ChoosesHighLine(SceneObject rider) =>
        rider.GetComponent<AiBrain>() is { } brain ? AiBrain.TakesHighLine(brain.crazyness) : Finger.Held;

    public override void OnFrame()
    {
        var roots = Engine.Current.Graph.Roots;
        var origin = Transform.Position;
        for (int i = 0; i < roots.Count; i++)
        {
            var rider = roots[i];
            if (rider.IsDestroyed || rider.GetComponent<Bicycle>() is null) continue;
            var at = rider.Transform.Position - origin;
            int id = rider.InstanceId;
            if (at.Z < split.ForkZ - ChoiceLead || at.Z > split.RejoinZ + RejoinClear)
            {
                if (riding.Remove(id)) RideLine.Put(rider, high: true);
                continue;
            }
            if (!riding.TryGetValue(id, out bool high)) high = ChoosesHighLine(rider);
            if (high && profile.HighLineAt(at.Z) is { } deck && at.Y < deck - UnderHighLine) high = false;
            riding[id] = high;
            RideLine.Put(rider, high);
        }
    }
}
