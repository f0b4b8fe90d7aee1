/*
 * Gives the scene tests a behaviour that turns lifecycle hooks into log lines, so a test can
 * compare their order across several objects that share one list.
 */
using Derby.Host.Scene;

namespace Derby.Host.Tests.Scene;

/// <summary>Writes "name:hook" into a shared log for every lifecycle hook it receives.</summary>
public class HookRecorder : Behaviour
{
    public List<string> Log { get; set; } = [];
    public string Label { get; set; } = "";

    /// <summary>
    /// With an empty label the entry is the bare hook name, without the colon.
    /// </summary>
    private void Note(string hook) => Log.Add(Label.Length == 0 ? hook : $"{Label}:{hook}");

    public override void OnCreated() => Note("created");
    public override void OnEnabled() => Note("enabled");
    public override void OnFirstFrame() => Note("first");
    public override void OnPhysicsStep() => Note("step");
    public override void OnFrame() => Note("frame");
    public override void OnDisabled() => Note("disabled");
    public override void OnDestroyed() => Note("destroyed");

    public static HookRecorder On(SceneObject o, List<string> log, string label = "")
    {
        // Log and Label are set before the component is added, because on an active object
        // AddComponent runs the created and enabled hooks at once.
        var r = new HookRecorder { Log = log, Label = label };
        return o.AddComponent(r);
    }
}
