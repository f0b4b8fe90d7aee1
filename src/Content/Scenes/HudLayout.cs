using System.Numerics;
using Derby.Content.Cameras;
using Derby.Content.Consent;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// Places the race interface for the window's shape each frame, once the camera has moved: the texts of
/// the moment in their bands, shrunk to fit a narrow window and moved to the other band should the rider
/// reach theirs; the progress line beside the readouts, or under them where the window is too narrow;
/// and the AI riders' names, over their riders but clear of the readouts, of the edges, of the player
/// and of each other, fading with distance.
/// </summary>
public sealed class HudLayout : Behaviour, IFrameSystem
{
    /// <summary>A text of the moment: where it lives, where it goes when the rider is there, and how wide it may be.</summary>
    public sealed record Slot(UiRect Rect, float Home, float Away, float Width = FullWidth, float Column = 0.5f)
    {
        public float Designed { get; init; }
    }

    /// <summary>Shares of the window's width a centred text, and the right-hand column, may fill.</summary>
    public const float FullWidth = 0.94f;
    public const float ColumnWidth = 1f - ScreenBands.RiderRight - 0.02f;

    /// <summary>The progress line's length, height and gap to its neighbours, in canvas units.</summary>
    public const float TrackLength = 900f;
    public const float TrackHeight = 26f;
    public const float Gap = 24f;
    /// <summary>From the top: the wide layout's line, and the narrow layout's under the readouts.</summary>
    public const float TrackTop = 47f;
    public const float NarrowTrackTop = 142f;
    public const float NarrowTrackHeight = 18f;

    /// <summary>Names closer than this (world units from the camera) are opaque; from there they fade out by the far distance.</summary>
    public const float NameFadeStart = 60f;
    public const float NameFadeEnd = 140f;
    /// <summary>A name sits this far above its rider's root (the back axle): just over the head.</summary>
    public const float NameLift = 3.6f;

    public Canvas canvas = null!;
    public List<Slot> slots = [];
    public UiRect track = null!;
    /// <summary>The end panel, scaled down as a whole where the window is narrower than it.</summary>
    public UiRect? panel;
    public List<Label> readouts = [];

    /// <summary>Rectangles, names and riders a frame places without growing its lists: readouts, slots, and a name for each rider and wreck.</summary>
    private const int ExpectedPlaces = 32;

    private readonly List<ScreenRect> taken = new(ExpectedPlaces);
    private readonly List<Label> labels = [];
    private readonly List<(float Depth, Label Label, Vector2 Pixel)> names = new(ExpectedPlaces);
    private readonly List<Derby.Game.Race.NamingCanvasPositioning> riderNames = new(ExpectedPlaces);
    /// <summary>Each AI rider's name labels, active or not, found once when the rider first shows.</summary>
    private readonly Dictionary<SceneObject, List<Derby.Game.Race.NamingCanvasPositioning>> namesOf = [];
    private readonly List<SceneObject> gone = new(ExpectedPlaces);
    private bool sizesRemembered;

    public override void OnEnabled() => Engine.LateSystems.Add(this);

    public override void OnDisabled() => Engine.LateSystems.Remove(this);

    public void Run()
    {
        if (Viewing.Unseen)
        {
            // Unseen, the layout keeps only what decides which objects run: the texts of the moment go with the end panel.
            foreach (var slot in slots) HideBehindPanel(slot);
            return;
        }
        // The window's size as sampled this frame: the canvas's own is from the last layout, a frame old after a resize.
        if (!sizesRemembered) RememberSlotSizes();
        var screen = Vector2.Max(Engine.Input.ScreenSize, Vector2.One);
        float scale = Canvas.ScaleFor(screen, canvas.ScaleMode);
        var camera = Camera.Main;
        var player = camera != null && RiderScreenArea.CurrentPlayer() is { } rider ? RiderScreenArea.OnScreen(rider, camera, screen) : null;
        taken.Clear();
        foreach (var label in readouts) taken.Add(TextExtent.OnScreen(label));
        PlaceTrack(screen, scale);
        FitPanel(screen, scale);
        foreach (var slot in slots) Place(slot, screen, scale, player);
        if (camera != null) PlaceNames(camera, screen, scale, player);
    }

    /// <summary>Centred at the top while it fits between the readouts and the PRIVACY button; else under the readouts, full width.</summary>
    private void PlaceTrack(Vector2 screen, float scale)
    {
        float width = screen.X / scale;
        float readoutsRight = 0f;
        foreach (var r in taken) readoutsRight = MathF.Max(readoutsRight, (r.X + r.Width) / scale);
        float privacyLeft = width + ConsentLook.SettingsButtonMargin.X - ConsentLook.SettingsButtonSize.X;
        bool wide = (width - TrackLength) * 0.5f >= readoutsRight + Gap && (width + TrackLength) * 0.5f <= privacyLeft - Gap;
        track.AnchorMin = track.AnchorMax = track.Pivot = new Vector2(0.5f, 1f);
        track.Size = wide ? new Vector2(TrackLength, TrackHeight) : new Vector2(width - 2f * Gap, NarrowTrackHeight);
        track.Position = new Vector2(0f, -(wide ? TrackTop : NarrowTrackTop));
    }

    private void FitPanel(Vector2 screen, float scale)
    {
        if (panel == null) return;
        float fit = MathF.Min(1f, (screen.X / scale - 2f * Gap) / panel.Size.X);
        panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    private void Place(Slot slot, Vector2 screen, float scale, ScreenRect? player)
    {
        HideBehindPanel(slot);
        if (!slot.Rect.SceneObject.ActiveInHierarchy) return;
        float room = screen.X / scale * slot.Width;
        labels.Clear();
        slot.Rect.SceneObject.GetComponentsInChildren(labels);
        ScreenRect at = default;
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            float designed = slot.Designed > 0f && label.SceneObject == slot.Rect.SceneObject ? slot.Designed : DesignedSize(label);
            label.FontSize = TextExtent.FitWidth(label.Text, designed, room);
            var size = TextExtent.Of(label.Text, label.FontSize) * scale;
            at = new ScreenRect(slot.Column * screen.X - size.X * 0.5f, slot.Home * screen.Y - size.Y * 0.5f, size.X, size.Y);
        }
        bool away = player is { } p && at.Overlaps(p);
        float row = away ? slot.Away : slot.Home;
        slot.Rect.AnchorMin = slot.Rect.AnchorMax = new Vector2(slot.Column, ScreenBands.Anchor(row));
        slot.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // The names keep clear of where this text is drawn now.
        if (at.Width > 0f) taken.Add(at with { Y = at.Y + (row - slot.Home) * screen.Y });
    }

    /// <summary>The end panel takes the race's place: the texts of the moment go with it.</summary>
    private void HideBehindPanel(Slot slot)
    {
        if (panel is { SceneObject.ActiveInHierarchy: true }) slot.Rect.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The slots' labels, shown or not, remember their size as built at the first layout: only the
    /// fitting here changes a label's size, so this is the size a first fit would remember, and a text
    /// first shown mid-race (a praise after the first landing) adds nothing then.
    /// </summary>
    private void RememberSlotSizes()
    {
        sizesRemembered = true;
        foreach (var slot in slots)
        {
            labels.Clear();
            slot.Rect.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels) DesignedSize(label);
        }
    }

    /// <summary>A label's size as built, remembered the first time it is fitted.</summary>
    private static float DesignedSize(Label label)
    {
        var memo = label.SceneObject.GetComponent<DesignedFontSize>() ?? RememberDesignedSize(label);
        return memo.Size;
    }

    private void PlaceNames(Camera camera, Vector2 screen, float scale, ScreenRect? player)
    {
        names.Clear();
        // Names hang under the AI riders' roots: searching the whole scene (the course's scenery too) every frame cost a fifth of a headless race.
        // A rider's labels are made with it, so each rider's are looked for once; those on inactive objects are passed over.
        riderNames.Clear();
        var roots = Engine.Graph.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.CompareTag(Derby.Content.Riders.AiRider.Tag)) continue;
            if (!namesOf.TryGetValue(root, out var labels))
                namesOf[root] = labels = root.GetComponentsInChildren<Derby.Game.Race.NamingCanvasPositioning>(includeInactive: true);
            foreach (var label in labels)
                if (!label.IsDestroyed && label.SceneObject.ActiveInHierarchy) riderNames.Add(label);
        }
        ForgetDestroyedRiders();
        var projection = camera.View.Projection(screen);
        foreach (var name in riderNames)
        {
            if (name.nameText is not { } label || label.Rect is not { } rect) continue;
            var p = projection.ToScreen(name.root.Position + new Vector3(0f, NameLift, 0f));
            float fade = 1f - Math.Clamp((p.Z - NameFadeStart) / (NameFadeEnd - NameFadeStart), 0f, 1f);
            // A rider out of the picture has no name on it: pinned to an edge, it would point at nothing.
            bool inView = p.Z > camera.Near && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y;
            rect.SceneObject.SetActive(inView && fade > 0f);
            label.Color = label.Color with { W = fade };
            if (inView && fade > 0f) names.Add((p.Z, label, new Vector2(p.X, p.Y)));
        }
        // The nearest rider's name has the first pick of the room.
        names.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (player is { } rider) taken.Add(rider);
        float top = ScreenBands.HudBottom * screen.Y, bottom = ScreenBands.LowerBottom * screen.Y;
        foreach (var (_, label, pixel) in names)
        {
            var size = TextExtent.Of(label.Text, label.FontSize) * scale;
            float x = Math.Clamp(pixel.X - size.X * 0.5f, Gap * scale, screen.X - Gap * scale - size.X);
            float y = Math.Clamp(pixel.Y - size.Y * 0.5f, top, bottom - size.Y);
            var at = new ScreenRect(x, y, size.X, size.Y);
            // Stacked upwards past whatever it meets; a name that finds no room is not shown.
            while (Meets(at) is { } other) at = at with { Y = other.Y - size.Y - 1f };
            bool shown = at.Y >= top;
            label.Rect!.SceneObject.SetActive(shown && label.Rect.SceneObject.ActiveSelf);
            if (!shown) continue;
            taken.Add(at);
            label.Rect.AnchorMin = label.Rect.AnchorMax = label.Rect.Pivot = Vector2.Zero;
            label.Rect.Position = new Vector2(at.X, screen.Y - at.Y - at.Height) / scale;
            label.Rect.Size = at.Size / scale;
        }
    }

    private void ForgetDestroyedRiders()
    {
        gone.Clear();
        foreach (var root in namesOf.Keys)
            if (root.IsDestroyed) gone.Add(root);
        foreach (var root in gone) namesOf.Remove(root);
    }

    private ScreenRect? Meets(ScreenRect at)
    {
        foreach (var r in taken)
            if (r.Overlaps(at)) return r;
        return null;
    }

    /// <summary>Remembers a label's size as built now, for a label made to be fitted mid-race (a popup) that should add nothing then.</summary>
    internal static DesignedFontSize RememberDesignedSize(Label label) => label.SceneObject.AddComponent(new DesignedFontSize { Size = label.FontSize });

    /// <summary>Remembers the size a label was built with, since fitting changes it.</summary>
    internal sealed class DesignedFontSize : Component
    {
        public float Size;
    }
}
