using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Services;

/// <summary>
/// The common design of the dialog's on/off switches: a track image with a knob. Pressing it
/// (<see cref="Switching"/>) slides the knob to the other end while the track blends to the
/// other colour; only when the slide ends does the switch flip <see cref="isOn"/> and record it.
/// The knob's rectangle is anchored at the middle of the track; it moves along x only.
/// Each switch class has its own progress <c>t</c>, shared by all its instances: a slide cut
/// short (its object switched off) leaves it where it was, and that class's next slide starts there.
/// </summary>
public abstract class SlidingSwitch<TSelf> : Behaviour where TSelf : SlidingSwitch<TSelf>
{
    /// <summary>A quarter-second slide.</summary>
    public const float DefaultSpeed = 2f;

    private static float t;

    public bool isOn;
    public Vector4 onColorBg;
    public Vector4 offColorBg;
    public Image toggleBgImage = null!;

    /// <summary>The track; its width sets the knob's travel.</summary>
    public UiRect toggle = null!;

    public SceneObject handle = null!;

    /// <summary>Carries the <see cref="PersistentData"/>.</summary>
    public SceneObject data = null!;

    /// <summary>Inset of the knob from the track's ends, in canvas units.</summary>
    public float handleOffset;

    /// <summary>The progress grows by twice this per second, so a slide lasts about 1 / (2 × speed) seconds.</summary>
    public float speed = DefaultSpeed;

    private UiRect handleTransform = null!;
    private float handleSize;
    private float onPosX;
    private float offPosX;
    private bool switching;
    private PersistentData? persistentData;

    public bool IsSwitching => switching;

    public override void OnCreated()
    {
        handleTransform = handle.GetComponent<UiRect>()!;
        handleSize = handleTransform.Size.X;
        onPosX = toggle.Size.X * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
    }

    public override void OnFirstFrame()
    {
        ReloadChoice();
        toggleBgImage.Color = ColorOf(isOn);
        PlaceKnob(PositionOf(isOn));
        ShowState(isOn);
    }

    /// <summary>Starts the slide to the other state; pressed again while sliding, the slide just goes on.</summary>
    public void Switching() => switching = true;

    public override void OnFrame()
    {
        if (!switching) return;
        bool target = !isOn;
        float step = speed * Clock.DeltaTime;
        t += step;
        toggleBgImage.Color = Vector4.Lerp(ColorOf(isOn), ColorOf(target), Math.Clamp(t, 0f, 1f));
        t += step;
        PlaceKnob(float.Lerp(PositionOf(isOn), PositionOf(target), Math.Clamp(t, 0f, 1f)));
        ShowState(target);
        if (t <= 1f) return;
        switching = false;
        t = 0f;
        isOn = target;
        // The colour step ran half a step behind the knob: finish on the new colour exactly.
        toggleBgImage.Color = ColorOf(isOn);
        Record(isOn);
    }

    /// <summary>Reloads <see cref="isOn"/> from the stored choice at the first frame; the switches that hold one override it.</summary>
    protected virtual void ReloadChoice() { }

    /// <summary>Shows a state beyond the track and knob: at the first frame, then every frame of a slide with the state it goes to.</summary>
    protected virtual void ShowState(bool on) { }

    /// <summary>Records the state the switch has just flipped to.</summary>
    protected abstract void Record(bool on);

    /// <summary>The choices on <see cref="data"/>, found on first use (a switch can be reloaded before its first frame).</summary>
    protected PersistentData Choices => persistentData ??= data.GetComponent<PersistentData>()!;

    protected Vector4 ColorOf(bool on) => on ? onColorBg : offColorBg;

    private float PositionOf(bool on) => on ? onPosX : offPosX;

    private void PlaceKnob(float x) => handle.Transform.LocalPosition = new Vector3(x, 0f, 0f);
}
