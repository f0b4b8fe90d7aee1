using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Ui;

/// <summary>
/// Shows a shared value on a display element (a text, a slider or a fill bar) and rewrites it
/// whenever the value changes, so that no game logic touches the interface. A text can count up
/// to a new value, carry a prefix and a suffix (an ordinal when none is given) or show a level
/// table's entry at the level held in the integer value.
/// </summary>
public class WriteUIScriptable : Behaviour
{
    /// <summary>Game seconds between the steps of a count-up.</summary>
    public const float CountUpStepSeconds = 0.1f;

    public Label? myTextField;

    /// <summary>Show <see cref="floatValue"/> on a bar instead of as text.</summary>
    public bool useSlider;

    /// <summary>Bar mode: <see cref="defaultSlider"/>; otherwise <see cref="fillImage"/>.</summary>
    public bool useDefault;

    public Slider? defaultSlider;
    public FillImage? fillImage;

    /// <summary>The shown value is <see cref="intValue"/>; otherwise <see cref="floatValue"/>.</summary>
    public bool useInt;

    /// <summary>Count up to a new value instead of writing it at once.</summary>
    public bool animateValueChage;

    /// <summary>An editor flag only: <see cref="prefix"/> is always written.</summary>
    public bool usePrefix;

    /// <summary>An empty <see cref="suFix"/> is replaced by an English ordinal suffix.</summary>
    public bool useSufix;

    /// <summary>Integer mode: show a level table's entry at the level held in <see cref="intValue"/>.</summary>
    public bool useCurve;

    public string? prefix;
    public string? suFix;
    public FloatReferenceValue floatValue = new();
    public IntReferenceValue intValue = new();

    /// <summary>With <see cref="useCurve"/>: <see cref="progressionCurveInt"/>; otherwise <see cref="progressionCurveFloat"/>.</summary>
    public bool intCurve;

    public UpgradeProgressionCurveInt? progressionCurveInt;
    public UpgradeProgressionCurveFloat? progressionCurveFloat;

    /// <summary>Runs at every step of a count-up.</summary>
    public CallbackList OnValueUpdated = new();

    private readonly Action<float> floatListener;
    private readonly Action<int> intListener;

    // One entry per subscription. Pointing a reference at another asset leaves the earlier
    // subscriptions in place and disabling removes only the current one, as displays expect; the
    // assets outlive the scene, so whatever is left goes when the element is destroyed.
    private readonly List<FloatValue> floatSubscriptions = [];
    private readonly List<IntValue> intSubscriptions = [];

    // The number last shown by a count-up; never reset, so a falling value does not move it.
    private float oldValue;

    public WriteUIScriptable()
    {
        floatListener = OnFloatChanged;
        intListener = OnIntChanged;
    }

    public override void OnEnabled() => ManualSubscribe();

    public override void OnDisabled()
    {
        if (useInt) Unsubscribe(intValue, intSubscriptions, intListener);
        else Unsubscribe(floatValue, floatSubscriptions, floatListener);
    }

    public override void OnDestroyed()
    {
        foreach (var asset in floatSubscriptions) asset.MyValueChanged -= floatListener;
        foreach (var asset in intSubscriptions) asset.MyValueChanged -= intListener;
        floatSubscriptions.Clear();
        intSubscriptions.Clear();
    }

    /// <summary>Shows the current value, then follows the current asset; each call adds one more subscription.</summary>
    public void ManualSubscribe()
    {
        ReadValueOnChange();
        if (useInt) Subscribe(intValue, intSubscriptions, intListener);
        else Subscribe(floatValue, floatSubscriptions, floatListener);
    }

    /// <summary>A count-up is still climbing towards the value.</summary>
    public bool IsCounting => animateValueChage && oldValue < (useInt ? intValue.Value : floatValue.Value);

    /// <summary>Shows the current value once.</summary>
    public void ReadValueOnChange() => Show(useInt ? intValue.Value : floatValue.Value, useInt);

    private void OnFloatChanged(float newValue) => Show(newValue, fromInt: false);

    private void OnIntChanged(int newValue) => Show(newValue, fromInt: true);

    // Bars always show the float source through its reference; texts read the shared asset itself.
    private void Show(float countTo, bool fromInt)
    {
        if (useSlider) SetSlider(floatValue.Value);
        else if (animateValueChage) StartRoutine(ValueUpdate(countTo));
        else SetText(prefix, fromInt ? IntText() : ValueTexts.OneDecimal(Required(floatValue.Variable, nameof(floatValue)).Value), suFix);
    }

    private string IntText()
    {
        int value = Required(intValue.Variable, nameof(intValue)).Value;
        if (!useCurve) return ValueTexts.Whole(value);
        return intCurve
            ? ValueTexts.Whole(Required(progressionCurveInt, nameof(progressionCurveInt)).GetValueAtLevel(value))
            : ValueTexts.OneDecimal(Required(progressionCurveFloat, nameof(progressionCurveFloat)).GetValueAtLevel(value));
    }

    /// <summary>
    /// Climbs one step every <see cref="CountUpStepSeconds"/> from the number last shown to the first
    /// whole step at or above <paramref name="newValue"/>. Routines started by successive changes run
    /// side by side on the same number, so the climb then runs faster.
    /// </summary>
    private IEnumerator<Wait?> ValueUpdate(float newValue)
    {
        while (oldValue < newValue)
        {
            oldValue += 1f;
            TextField.Text = ValueTexts.Plain(oldValue);
            OnValueUpdated.Invoke();
            yield return Wait.Seconds(CountUpStepSeconds);
        }
    }

    private void SetSlider(float sliderValue)
    {
        if (useDefault) Required(defaultSlider, nameof(defaultSlider)).Value = sliderValue;
        else Required(fillImage, nameof(fillImage)).FillAmount = sliderValue;
    }

    private void SetText(string? prefix, string value, string? suffix)
    {
        if (useSufix && string.IsNullOrEmpty(suffix)) suffix = ValueTexts.OrdinalSuffix(value);
        TextField.Text = prefix + value + suffix;
    }

    private Label TextField => Required(myTextField, nameof(myTextField));

    private static void Subscribe<T, TShared>(ReferenceValue<T, TShared> source, List<TShared> subscriptions, Action<T> listener)
        where T : struct where TShared : SharedValue<T>
    {
        if (source.UseConstant) return;
        var asset = source.Variable ?? throw new InvalidOperationException($"A {typeof(TShared).Name} reference uses a shared value but has none.");
        asset.MyValueChanged += listener;
        subscriptions.Add(asset);
    }

    private static void Unsubscribe<T, TShared>(ReferenceValue<T, TShared> source, List<TShared> subscriptions, Action<T> listener)
        where T : struct where TShared : SharedValue<T>
    {
        if (source.UseConstant || source.Variable is not { } asset) return;
        asset.MyValueChanged -= listener;
        subscriptions.Remove(asset);
    }

    private T Required<T>(T? field, string name) where T : class =>
        field ?? throw new InvalidOperationException($"Display '{SceneObject.Name}' has no {name} set.");
}
