using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>Shows the praise text of a judged landing for a moment, rising and fading.</summary>
public sealed class PraisePopup : Behaviour
{
    public const float ShowTime = 1.4f;
    /// <summary>Canvas units it rises while it fades: little, so that it stays in its band.</summary>
    public const float Rise = 8f;

    public GameEvent source = null!;
    public Label label = null!;

    private float shown = -1f;
    private System.Numerics.Vector2 home;

    public override void OnEnabled() => source.OnRaiseString += Show;
    public override void OnDisabled() => source.OnRaiseString -= Show;

    public override void OnFirstFrame()
    {
        home = label.Rect!.Position;
        label.Text = "";
    }

    private void Show(string text)
    {
        label.Text = text;
        shown = 0f;
    }

    public override void OnFrame()
    {
        if (shown < 0f) return;
        shown += Clock.DeltaTime;
        float t = Math.Min(1f, shown / ShowTime);
        label.Rect!.Position = home + new System.Numerics.Vector2(0f, Rise * t);
        label.Color = label.Color with { W = 1f - t * t };
        if (t >= 1f)
        {
            shown = -1f;
            label.Text = "";
            label.Rect.Position = home;
        }
    }
}
