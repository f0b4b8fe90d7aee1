using System.Numerics;
using Derby.Content.Menus;
using Derby.Content.Scenes;
using Derby.Game.Services;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Consent;

/// <summary>The dialog's building blocks: a page panel, its texts, its buttons and the on/off switches.</summary>
internal static class ConsentWidgets
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A hidden page: a bordered panel in the middle of the dialog, with its title.</summary>
    public static SceneObject Page(SceneObject dialog, string name, string title)
    {
        var rect = UiRect.Create(name, dialog).Place(Middle, Vector2.Zero, ConsentLook.PanelSize);
        var panel = rect.SceneObject.AddComponent<RoundedImage>();
        panel.Color = ConsentLook.Panel;
        panel.CornerRadius = ConsentLook.PanelRadius;
        panel.BorderWidth = 4f;
        panel.BorderColor = ConsentLook.Border;
        var heading = UiFactory.Label(rect.SceneObject, "Title", Top, new Vector2(0f, -40f), new Vector2(1100f, 110f), ConsentLook.TitleSize, ConsentLook.Border);
        heading.Text = title;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>A paragraph under the page's title.</summary>
    public static void Body(SceneObject page, string text, float y = -170f)
    {
        var body = UiFactory.Label(page, "Text", Top, new Vector2(0f, y), new Vector2(1040f, 300f), ConsentLook.BodySize, ConsentLook.Text);
        body.Bold = false;
        body.OutlineWidth = 0f;
        body.Text = text;
    }

    /// <summary>A button in the page's bottom row; <paramref name="slot"/> −1, 0, 1 is left, middle, right.</summary>
    public static Button Button(SceneObject page, string text, float slot, Action onClick, bool quiet = false) =>
        Button(page, text, Bottom, new Vector2(slot * ConsentLook.ButtonSpacing, ConsentLook.ButtonRow), ConsentLook.ButtonSize, onClick, quiet);

    public static Button Button(SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool quiet = false)
    {
        var rect = UiRect.Create(text, parent).Place(anchor, position, size);
        var image = rect.SceneObject.AddComponent<RoundedImage>();
        image.Color = quiet ? ConsentLook.QuietButton : ConsentLook.Button;
        image.CornerRadius = size.Y * 0.5f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        var label = UiFactory.Label(rect.SceneObject, "Label", Middle, Vector2.Zero, size, ConsentLook.ButtonTextSize,
                                    quiet ? ConsentLook.Text : ConsentLook.ButtonText);
        label.OutlineWidth = 0f;
        label.Text = text;
        return button;
    }

    /// <summary>
    /// The page's keys: arrows move along <paramref name="items"/> (<paramref name="columns"/> to a row),
    /// Enter picks, Esc does <paramref name="back"/>; the focus starts on item <paramref name="focus"/>.
    /// </summary>
    public static void Keys(SceneObject page, int columns, int focus, Action? back, params Button[] items)
    {
        var menu = page.AddComponent<MenuList>();
        menu.FocusColor = MenuLook.Focus;
        menu.FocusWidth = MenuLook.FocusWidth;
        menu.Columns = columns;
        menu.Items.AddRange(items);
        if (back != null) menu.OnBack.Add(back);
        menu.FocusOn(focus);
    }

    /// <summary>A captioned switch on the page at height <paramref name="y"/>, holding its choice in <paramref name="data"/>'s choices.</summary>
    public static T Switch<T>(SceneObject page, string caption, float y, SceneObject data) where T : SlidingSwitch<T>, new()
    {
        var text = UiFactory.Label(page, caption, Top, new Vector2(-200f, y), new Vector2(600f, 90f), ConsentLook.BodySize, ConsentLook.Text, TextAlignment.Left);
        text.Text = caption;
        var track = UiRect.Create(caption + " switch", page).Place(Top, new Vector2(300f, y), ConsentLook.TrackSize);
        var image = track.SceneObject.AddComponent<RoundedImage>();
        image.CornerRadius = ConsentLook.TrackSize.Y * 0.5f;
        var knob = UiRect.Create("Knob", track.SceneObject).Place(Middle, Vector2.Zero, ConsentLook.KnobSize);
        var knobImage = knob.SceneObject.AddComponent<RoundedImage>();
        knobImage.Color = ConsentLook.Knob;
        knobImage.CornerRadius = ConsentLook.KnobSize.Y * 0.5f;
        var toggle = track.SceneObject.AddComponent(new T
        {
            toggle = track,
            toggleBgImage = image,
            handle = knob.SceneObject,
            data = data,
            onColorBg = ConsentLook.SwitchOn,
            offColorBg = ConsentLook.SwitchOff,
            handleOffset = ConsentLook.KnobInset,
        });
        var button = track.SceneObject.AddComponent<Button>();
        button.OnClick.Add(toggle.Switching);
        // Left or right on a focused switch flips it too, as they step a setting in the menus.
        button.OnAdjust.Add(_ => toggle.Switching());
        return toggle;
    }
}
