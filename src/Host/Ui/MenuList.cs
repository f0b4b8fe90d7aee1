using System.Numerics;
using Derby.Host.Input;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>
/// Keyboard and gamepad for a menu of buttons: arrows or the d-pad (the stick too) move the focus,
/// Enter or A clicks the focused item, Esc or B goes back; left and right step the focused item's
/// value (or move along a row when the items sit in <see cref="Columns"/>). Moving the mouse over an
/// item focuses it. The focused item wears a border so that the focus is always visible. A menu
/// shown over the running race (the end panel's) must be created before the behaviours that read
/// the race's button, so that the press that picks an item is kept from them. Only the
/// last menu shown takes keys, and not on the frame it opened, so that the key that opened it does
/// not also act in it.
/// </summary>
public sealed class MenuList : Behaviour
{
    public readonly List<Button> Items = [];
    public readonly CallbackList OnBack = new();

    /// <summary>Items per row; with more than one, left and right move the focus.</summary>
    public int Columns = 1;

    /// <summary>Off while the screen listens for something else (a button to bind): the keys then move nothing.</summary>
    public bool TakesKeys = true;

    public Vector4 FocusColor = new(1f, 0.84f, 0.2f, 1f);
    public float FocusWidth = 6f;

    private int focus;
    private long openedOnFrame = -1;
    private Vector2? lastPointer;

    public override bool RunsWhilePaused => true;

    public int FocusIndex => focus;

    public Button? Focused => focus < Items.Count ? Items[focus] : null;

    public override void OnEnabled()
    {
        // Removed and added again, so that the one shown last is last.
        LiveComponents<MenuList>.Remove(this);
        LiveComponents<MenuList>.Add(this);
        openedOnFrame = Engine.FrameCount;
        lastPointer = null;
        FocusOn(focus);
    }

    /// <summary>Items added after the menu was enabled get their focus look here.</summary>
    public override void OnFirstFrame() => FocusOn(focus);

    /// <summary>The focus on the first item that can be clicked (a menu opened afresh; one gone back to keeps its focus).</summary>
    public void FocusFirst() => FocusOn(FirstClickable());

    public override void OnDisabled() => LiveComponents<MenuList>.Remove(this);

    public void FocusOn(int index)
    {
        if (Items.Count == 0) return;
        focus = Math.Clamp(index, 0, Items.Count - 1);
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.IsFocused = i == focus;
            if (item.SceneObject.GetComponent<RoundedImage>() is { } frame)
            {
                frame.BorderWidth = i == focus ? FocusWidth : 0f;
                frame.BorderColor = FocusColor;
            }
        }
    }

    public override void OnFrame()
    {
        var shown = LiveComponents<MenuList>.In(SceneObject.Graph);
        if (!TakesKeys || shown.Count == 0 || shown[^1] != this || Engine.FrameCount == openedOnFrame) return;
        var input = Engine.Input;
        FollowPointer(input);
        if (Pressed(input, Key.Up, PadButton.Up)) FocusOn(focus - Columns);
        else if (Pressed(input, Key.Down, PadButton.Down)) FocusOn(focus + Columns);
        else if (Pressed(input, Key.Left, PadButton.Left)) Sideways(-1);
        else if (Pressed(input, Key.Right, PadButton.Right)) Sideways(1);
        else if (Pressed(input, Key.Enter, PadButton.A) || input.IsKeyPressed(Key.KeypadEnter))
        {
            // The gamepad's A is also the race's button: the press that picks an item is the menu's alone.
            input.BlockFingerUntilReleased();
            Focused?.Click();
        }
        else if (Pressed(input, Key.Escape, PadButton.B)) OnBack.Invoke();
    }

    private void Sideways(int step)
    {
        if (Columns > 1) FocusOn(focus + step);
        else if (Focused is { CanClick: true } item) item.OnAdjust.Invoke(step);
    }

    /// <summary>The mouse takes the focus only when it moves, so that the keys keep it otherwise.</summary>
    private void FollowPointer(InputState input)
    {
        // Where the pointer rests when the menu opens is no move.
        bool moved = lastPointer is { } last && last != input.PointerPosition;
        lastPointer = input.PointerPosition;
        if (!moved) return;
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].IsHovered) FocusOn(i);
    }

    private int FirstClickable()
    {
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Interactable) return i;
        return 0;
    }

    private static bool Pressed(InputState input, Key key, PadButton pad) => input.IsKeyPressed(key) || input.IsPadPressed(pad);
}
