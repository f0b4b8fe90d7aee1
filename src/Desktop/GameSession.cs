using Derby.Content.Showcase;
using Derby.Host.Input;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Desktop;

/// <summary>The engine a run plays on, window or not: its input, the UI and tap systems, and the first scene.</summary>
public static class GameSession
{
    public static Engine Start(IInputSource input)
    {
        var engine = new Engine { InputSource = input };
        UiInput.Install(engine);
        TapSystem.Install(engine);
        // Until the race exists, every run shows the showcase scene.
        ShowcaseScene.Register(engine.Scenes);
        engine.Scenes.LoadNow(ShowcaseScene.BuildIndex);
        return engine;
    }
}
