namespace Derby.Host.Input;

/// <summary>The device a bound button is on.</summary>
public enum BindingDevice { Key, Mouse, Pad }

/// <summary>
/// The one button the game is played with, besides the pointer and the gamepad's A: a keyboard key,
/// a mouse button or a gamepad button. It is kept by name ("key:Space", "mouse:Right", "pad:X"), never
/// by a raw code, so that a stored binding means the same button on every build.
/// </summary>
public readonly record struct ButtonBinding(BindingDevice Device, int Code)
{
    public static readonly ButtonBinding Default = new(BindingDevice.Key, (int)Input.Key.Space);

    private const string KeyPrefix = "key:";
    private const string MousePrefix = "mouse:";
    private const string PadPrefix = "pad:";

    public static ButtonBinding Of(Key key) => new(BindingDevice.Key, (int)key);
    public static ButtonBinding Of(MouseButton button) => new(BindingDevice.Mouse, (int)button);
    public static ButtonBinding Of(PadButton button) => new(BindingDevice.Pad, (int)button);

    /// <summary>The stored name.</summary>
    public string Name => Device switch
    {
        BindingDevice.Key => KeyPrefix + (Key)Code,
        BindingDevice.Mouse => MousePrefix + (MouseButton)Code,
        _ => PadPrefix + (PadButton)Code,
    };

    /// <summary>What the settings screen shows.</summary>
    public string Label => Device switch
    {
        BindingDevice.Key => ((Key)Code).ToString().ToUpperInvariant(),
        BindingDevice.Mouse => $"MOUSE {((MouseButton)Code).ToString().ToUpperInvariant()}",
        _ => $"PAD {((PadButton)Code).ToString().ToUpperInvariant()}",
    };

    /// <summary>
    /// Why a button cannot be the button, or null when it can: Esc and the gamepad's Start pause
    /// and the F-keys are the window's own, so taking them would leave the player without them.
    /// </summary>
    public static string? RefusalOf(ButtonBinding button) => button.Device switch
    {
        BindingDevice.Key when button.Code == (int)Input.Key.Escape => "Esc pauses the game",
        BindingDevice.Key when button.Code is >= (int)Input.Key.F1 and <= (int)Input.Key.F12 => $"{(Key)button.Code} belongs to the window",
        BindingDevice.Pad when button.Code == (int)PadButton.Start => "Start pauses the game",
        _ => null,
    };

    /// <summary>Reads a stored name; false with the reason for a name that is unknown or refused.</summary>
    public static bool TryParse(string? name, out ButtonBinding binding, out string problem)
    {
        binding = Default;
        problem = "";
        if (Named(name) is not { } found)
        {
            problem = $"'{name}' names no key, mouse button or gamepad button";
            return false;
        }
        if (RefusalOf(found) is { } refused)
        {
            problem = $"'{name}' cannot be the button: {refused}";
            return false;
        }
        binding = found;
        return true;
    }

    private static ButtonBinding? Named(string? name)
    {
        if (name == null) return null;
        if (name.StartsWith(KeyPrefix, StringComparison.Ordinal) && TryName(name[KeyPrefix.Length..], out Key key)) return Of(key);
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal) && TryName(name[MousePrefix.Length..], out MouseButton mouse)) return Of(mouse);
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal) && TryName(name[PadPrefix.Length..], out PadButton pad)) return Of(pad);
        return null;
    }

    /// <summary>Whether the bound button is down in <paramref name="input"/>.</summary>
    public bool IsDown(InputState input) => Device switch
    {
        BindingDevice.Key => input.IsKeyDown(Code),
        BindingDevice.Mouse => input.IsMouseDown((MouseButton)Code),
        _ => input.IsPadDown((PadButton)Code),
    };

    /// <summary>Names only, exactly as written: a number would otherwise be read as a raw code.</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (!string.Equals(candidate.ToString(), text, StringComparison.Ordinal)) continue;
            value = candidate;
            return true;
        }
        return false;
    }
}
