/*
 * Builds the hidden level select once per canvas and refills its cards whenever the screen opens.
 * Build lays out one card per catalog entry in a grid, and BuildCard creates each card's labels
 * and lock cover without any saved data in them. The labels and the cover are kept in a Card,
 * whose Refresh reads the player's level and the stored best results. A click on a card goes to
 * MenuActions.Play, which checks the lock again before it loads the race.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Game.Ui;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Menus;

/// <summary>
/// The level select: a card per course with its name, a little picture of its world, its best score
/// and multiplier and whether it was won. Courses past the furthest reached are shown locked and
/// cannot be played; picking an open one plays it.
/// </summary>
public static class LevelSelect
{
    public const string Title = "LEVELS";
    public const string LockedText = "LOCKED";
    public const string WonText = "WON";
    public const string NotWonText = "NOT WON YET";
    private const int Columns = 3;
    /// <summary>Height of the first row's middle above the panel's.</summary>
    private const float FirstRowY = 170f;

    public static MenuList Build(SceneObject canvas, MenuScreens screens)
    {
        var menu = MenuWidgets.Screen(canvas, "Level select");
        menu.Columns = Columns;
        var panel = MenuWidgets.Panel(menu.SceneObject, MenuLook.LevelPanel);
        MenuWidgets.Text(panel, "Title", Title, 14f, MenuLook.TitleSize * 0.7f, MenuLook.Text);
        var cards = new List<Card>();
        foreach (var course in CourseCatalog.Entries)
        {
            // Fills the grid row by row, centred on the panel's middle column. Course 5 gets
            // column 2 and row 1, so x = (2 - 1) * 455 = 455 and y = 170 - 320 = -150.
            int column = course.Index % Columns, row = course.Index / Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * MenuLook.CardGap.X, FirstRowY - row * MenuLook.CardGap.Y);
            cards.Add(BuildCard(menu, panel, course, at, () => MenuActions.Play(screens, course.Index)));
        }
        MenuWidgets.Item(menu, panel, "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 40f), MenuLook.PauseItem, MenuLook.ItemTextSize, screens.Back);
        menu.OnBack.Add(screens.Back);
        screens.onOpen.Add(screen =>
        {
            // The callback runs for whichever screen opens, and also when Back returns to this
            // one. MenuScreens invokes it before activating the screen, so the cards are up to
            // date when they appear.
            if (screen != MenuScreen.Levels) return;
            foreach (var card in cards) card.Refresh(RaceAssets.Current.PlayerLevel.Value);
        });
        return menu;
    }

    private static Card BuildCard(MenuList menu, SceneObject panel, CourseEntry course, Vector2 at, Action play)
    {
        var middle = new Vector2(0.5f, 0.5f);
        var (button, caption) = MenuWidgets.Item(menu, panel, $"Card {course.Index}", middle, at, MenuLook.Card, MenuLook.RowTextSize, play);
        var card = button.SceneObject;
        // Item uses its text both as the object's name and as the caption; only the name is wanted
        // here, since the card has its own labels.
        caption.Text = "";
        Picture(card, course);
        var top = new Vector2(0.5f, 1f);
        MenuWidgets.Text(card, "Name", $"{course.Index + 1}. {course.Name.ToUpperInvariant()}", top, new Vector2(0f, -150f), new Vector2(410f, 46f), 36f, MenuLook.Text);
        var best = MenuWidgets.Text(card, "Best", "", top, new Vector2(0f, -200f), new Vector2(410f, 40f), 30f, MenuLook.Quiet);
        var won = MenuWidgets.Text(card, "Won", "", top, new Vector2(0f, -245f), new Vector2(410f, 40f), 30f, MenuLook.Accent);
        // As large as the card and active from the start; Refresh hides it once the course is
        // open.
        var cover = MenuWidgets.Block(card, "Lock", middle, Vector2.Zero, MenuLook.Card, MenuLook.Locked);
        cover.CornerRadius = MenuLook.ItemRadius;
        // Over the picture, so that the course's name below stays readable.
        MenuWidgets.Text(cover.SceneObject, "Locked", LockedText, top, new Vector2(0f, -45f), new Vector2(410f, 70f), 52f, MenuLook.Text);
        return new Card(course.Index, button, best, won, cover.SceneObject);
    }

    /// <summary>The course's sky, its ground in the course's own colours, and a sun.</summary>
    private static void Picture(SceneObject card, CourseEntry course)
    {
        var top = new Vector2(0.5f, 1f);
        var size = MenuLook.CardPicture;
        var sky = MenuWidgets.Block(card, "Picture", top, new Vector2(0f, -20f), size, MenuLook.SkyOf(course.Theme));
        sky.CornerRadius = 14f;
        var bottom = new Vector2(0.5f, 0f);
        var ground = Courses.CourseColors.TryParse(course.Palette.ElementAtOrDefault(0), out var g) ? g : new Vector4(0.4f, 0.7f, 0.35f, 1f);
        // Without a readable second colour the hills take the ground colour chosen above, scaled
        // by 0.8.
        var far = Courses.CourseColors.TryParse(course.Palette.ElementAtOrDefault(1), out var f) ? f : ground * 0.8f;
        // Hills span 30 to 56 units above the picture's bottom and the ground 0 to 34, so the two
        // overlap by 4 and no sky shows between them.
        MenuWidgets.Block(sky.SceneObject, "Hills", bottom, new Vector2(0f, 30f), new Vector2(size.X, 26f), far);
        MenuWidgets.Block(sky.SceneObject, "Ground", bottom, Vector2.Zero, new Vector2(size.X, 34f), ground);
        MenuWidgets.Block(sky.SceneObject, "Sun", new Vector2(0.82f, 0.72f), Vector2.Zero, new Vector2(44f, 44f), new Vector4(1f, 0.95f, 0.7f, 1f), round: true);
    }

    private sealed record Card(int Course, Button Button, Label Best, Label Won, SceneObject Cover)
    {
        public void Refresh(int progress)
        {
            // IsUnlocked clamps progress to the last course: with 6 courses, progress 2 opens
            // cards 0 to 2, and progress 9 opens them all.
            bool open = LevelPick.IsUnlocked(Course, progress, CourseCatalog.Entries.Count);
            var best = BestResults.Read(Course);
            Button.Interactable = open;
            Cover.SetActive(!open);
            Best.Text = $"BEST {ValueTexts.Whole(best.Score)}   x{best.Multiplier}";
            Won.Text = best.Won ? WonText : NotWonText;
            Won.Color = best.Won ? MenuLook.Accent : MenuLook.Quiet;
        }
    }
}
