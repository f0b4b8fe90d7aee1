/*
 * Covers the popups that PopValue creates under an anchor, either for a praise text raised on an
 * event or over a point in the world, and how a popup goes away after its clip. The constructor
 * builds a canvas, an anchor and a PopValue that makes its popups from the Popup template.
 * PopValue starts listening on the first engine tick, so tests that use the event tick once
 * beforehand.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Ui;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Ui;

public sealed class PopupTests
{
    private const string ClipName = "rise";
    private const float ClipSeconds = 0.5f;

    private readonly Engine engine = new();
    private readonly GameEvent praise = new() { Name = "OnPerfectLandRaisePopup" };
    private readonly UiRect anchor;
    private readonly PopValue pop;

    public PopupTests()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        // The canvas and the anchor are moved off the origin, so a popup placed by world position
        // would not show a local position of zero.
        canvas.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        anchor = UiRect.Create("popups", canvas);
        anchor.Position = new Vector2(30f, 40f);
        pop = canvas.AddComponent(new PopValue { popupValue = Popup(destroyAtEnd: true), myRect = anchor, OnPopValueString = praise });
    }

    /// <summary>A popup as content builds one: a rectangle whose child label rises while a clip plays, then goes.</summary>
    private static Template Popup(bool destroyAtEnd) => new("popup", () =>
    {
        var root = new SceneObject("popup");
        root.AddComponent<UiRect>();
        UiRect.Create("text", root).SceneObject.AddComponent<Label>();
        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(ClipName, ClipSeconds, loop: false, (t, o) => o.Transform.LocalScale = new Vector3(1f + t)));
        animator.DefaultClip = ClipName;
        var end = root.AddComponent(new DeactivateAfterANimationEnd { animator = animator, destroyObjectONEnd = destroyAtEnd });
        // The clip's end reaches the component through this subscription only; its start is not
        // wired, so a test that needs it calls OnClipStarted itself.
        animator.OnClipEnded += _ => end.OnClipEnd();
        return root;
    });

    private static string TextOf(Transform popup) => popup.SceneObject.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void Each_praise_text_gets_its_own_popup_at_the_anchor_from_the_first_frame_on()
    {
        // No tick has run yet, so nobody is listening; the null-conditional call drops the text,
        // and it is not shown later either.
        praise.OnRaiseString?.Invoke("EARLY");
        Assert.Equal(0, anchor.Transform.ChildCount);

        engine.Tick(Engine.FixedStep);
        praise.OnRaiseString?.Invoke("SICK FLIP!");
        praise.OnRaiseString?.Invoke("PERFECT!");

        // Two texts raised within the same frame give two popups in the order raised; the second
        // does not replace the first.
        var popups = anchor.Transform.Children;
        Assert.Equal(["SICK FLIP!", "PERFECT!"], popups.Select(TextOf));
        Assert.All(popups, p => Assert.Equal(Vector3.Zero, p.LocalPosition));
        Assert.Equal(Vector3.Zero, anchor.Transform.LocalPosition);
    }

    [Fact]
    public void A_popup_over_a_world_point_is_pinned_to_it()
    {
        var point = new Vector3(1f, 2f, 30f);
        // Called directly, so no tick is needed for a subscription. The null target below shows
        // that the popup is tied to a fixed point and not to an object that may move.
        pop.PopHere(point, "+5");

        var popup = anchor.Transform.GetChild(0).SceneObject;
        var pin = popup.GetComponent<WorldAnchor>()!;
        Assert.Equal((point, (Transform?)null), (pin.WorldPoint, pin.Target));
        Assert.Equal("+5", TextOf(popup.Transform));
    }

    [Fact]
    public void Destroying_the_popup_area_stops_it_listening()
    {
        engine.Tick(Engine.FixedStep);
        pop.SceneObject.Destroy();
        // The destruction is carried out on this tick. OnRaiseString is null again only once its
        // last listener has been removed.
        engine.Tick(Engine.FixedStep);
        Assert.Null(praise.OnRaiseString);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_goes_when_its_clip_ends(bool destroyAtEnd)
    {
        var popup = Popup(destroyAtEnd).Create();
        var end = popup.GetComponent<DeactivateAfterANimationEnd>()!;
        var heard = new List<string>();
        end.OnAnimationEnded += () => heard.Add("ended");
        end.OnAnimationStarted += () => heard.Add("started");
        end.OnClipStarted();

        engine.Run(24, Engine.FixedStep); // 0.48 s: still playing
        Assert.True(popup.ActiveSelf);
        // The 25th step of 0.02 s reaches the clip's 0.5 s, and the end is heard on this very
        // tick.
        engine.Tick(Engine.FixedStep);

        Assert.Equal(["started", "ended"], heard);
        // Right after the end, a popup to be destroyed is still active and waiting, while one that
        // is only switched off is already inactive. The expected value is therefore destroyAtEnd
        // itself in both rows.
        Assert.Equal(destroyAtEnd, popup.ActiveSelf && !popup.IsDestroyed);
        engine.Tick(Engine.FixedStep); // the destruction waits 0.01 s
        Assert.Equal(destroyAtEnd, popup.IsDestroyed);
        Assert.False(popup.ActiveInHierarchy);
    }
}
