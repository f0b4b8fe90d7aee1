using System.Numerics;
using Derby.Content.Scenes;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>Builders for the menus' pieces: a screen that takes the pointer, a panel, titles and items.</summary>
public static class MenuWidgets
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A hidden full-window screen: dims the race, takes the whole pointer, and drives its items from the keys.</summary>
    public static MenuList Screen(SceneObject canvas, string name)
    {
        var screen = new SceneObject(name, canvas);
        screen.AddComponent<UiRect>().Stretch();
        screen.AddComponent<Image>().Color = MenuLook.Dim;
        screen.AddComponent<ModalLayer>();
        var menu = screen.AddComponent<MenuList>();
        menu.FocusColor = MenuLook.Focus;
        menu.FocusWidth = MenuLook.FocusWidth;
        screen.SetActive(false);
        return menu;
    }

    public static SceneObject Panel(SceneObject screen, Vector2 size)
    {
        var rect = UiRect.Create("Panel", screen).Place(Middle, new Vector2(0f, MenuLook.AboveBanner), size);
        var back = rect.SceneObject.AddComponent<RoundedImage>();
        back.Color = MenuLook.Panel;
        back.CornerRadius = MenuLook.PanelRadius;
        back.BorderWidth = 4f;
        back.BorderColor = MenuLook.PanelBorder;
        return rect.SceneObject;
    }

    /// <summary>A label whose top is <paramref name="y"/> units below the top of <paramref name="parent"/> (a rectangle's anchor is also its pivot).</summary>
    public static Label Text(SceneObject parent, string name, string text, float y, float size, Vector4 color, float width = 1100f) =>
        Text(parent, name, text, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(width, size * 1.4f), size, color);

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
                             float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = UiFactory.Label(parent, name, anchor, position, size, fontSize, color, alignment);
        label.Text = text;
        return label;
    }

    /// <summary>A clickable item with its caption, added to <paramref name="menu"/>'s items.</summary>
    public static (Button Button, Label Caption) Item(MenuList menu, SceneObject parent, string text, Vector2 anchor,
                                                      Vector2 position, Vector2 size, float fontSize, Action onClick)
    {
        var rect = UiRect.Create(text, parent).Place(anchor, position, size);
        var back = rect.SceneObject.AddComponent<RoundedImage>();
        back.Color = MenuLook.Item;
        back.CornerRadius = MenuLook.ItemRadius;
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        var caption = Text(rect.SceneObject, "Caption", text, Middle, Vector2.Zero, size, fontSize, MenuLook.Text);
        menu.Items.Add(button);
        return (button, caption);
    }

    /// <summary>A filled rectangle (or a disc, with <paramref name="round"/>) for pictures.</summary>
    public static RoundedImage Block(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, bool round = false)
    {
        var rect = UiRect.Create(name, parent).Place(anchor, position, size);
        var image = rect.SceneObject.AddComponent<RoundedImage>();
        image.Color = color;
        image.CornerRadius = round ? MathF.Min(size.X, size.Y) / 2f : 0f;
        return image;
    }
}
