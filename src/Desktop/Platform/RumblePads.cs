namespace Derby.Desktop.Platform;

/// <summary>
/// Finds the gamepad to rumble among the system's input devices: the lowest-numbered event device
/// that reports gamepad buttons and the rumble effect, as sysfs describes them.
/// </summary>
public static class RumblePads
{
    public const string SysfsInput = "/sys/class/input";
    public const string DeviceFolder = "/dev/input";

    private const string EventPrefix = "event";

    /// <summary>The device file of the chosen gamepad, or null when no input device is a gamepad with rumble.</summary>
    public static string? Find(string sysfsInput = SysfsInput, string deviceFolder = DeviceFolder)
    {
        if (!Directory.Exists(sysfsInput)) return null;
        var candidates = Directory.EnumerateFileSystemEntries(sysfsInput, EventPrefix + "*")
            .Select(Path.GetFileName)
            .Select(name => (Name: name!, Number: int.TryParse(name![EventPrefix.Length..], out int n) ? n : -1))
            .Where(e => e.Number >= 0)
            .OrderBy(e => e.Number);
        foreach (var (name, _) in candidates)
        {
            string capabilities = Path.Combine(sysfsInput, name, "device", "capabilities");
            if (Has(capabilities, "key", ForceFeedback.GamepadButton) && Has(capabilities, "ff", ForceFeedback.Rumble))
                return Path.Combine(deviceFolder, name);
        }
        return null;
    }

    private static bool Has(string capabilities, string kind, int bit)
    {
        try
        {
            return ForceFeedback.HasBit(File.ReadAllText(Path.Combine(capabilities, kind)), bit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // a device without that capability file, or one unplugged as it was read
        }
    }
}
