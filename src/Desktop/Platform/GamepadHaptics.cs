using Derby.Host.Platform;

namespace Derby.Desktop.Platform;

/// <summary>
/// Haptics on the desktop: a rumble of the gamepad through the kernel's force-feedback interface
/// (the window library's own vibration call does nothing on Linux). The pad is found and its effect
/// uploaded at the first pulse; with no gamepad, no permission or no force feedback nothing happens,
/// said once in the log. The device stays open for the run; the system closes it at exit.
/// </summary>
public sealed class GamepadHaptics(string sysfsInput = RumblePads.SysfsInput, string deviceFolder = RumblePads.DeviceFolder) : IHaptics
{
    private int fd = -1;
    private short effect = ForceFeedback.NewEffect;
    private bool given;

    /// <summary>Motor strength (0 to 1) and length in seconds of each pulse.</summary>
    private static (float Strength, float Seconds) PulseOf(HapticKind kind) => kind switch
    {
        HapticKind.Light or HapticKind.Selection or HapticKind.Soft => (0.25f, 0.06f),
        HapticKind.Medium or HapticKind.Success or HapticKind.Warning => (0.5f, 0.1f),
        HapticKind.Heavy or HapticKind.Rigid or HapticKind.Failure => (0.9f, 0.16f),
        _ => (0f, 0f),
    };

    public void Play(HapticKind kind)
    {
        var (strength, seconds) = PulseOf(kind);
        if (strength <= 0f || given || (fd < 0 && !OpenPad())) return;
        ushort magnitude = (ushort)(strength * ushort.MaxValue);
        // The same effect is changed and played again, so the pad never runs out of effect slots.
        byte[] rumble = ForceFeedback.RumbleEffect(effect, magnitude, magnitude, (ushort)(seconds * 1000f));
        if (Libc.Ioctl(fd, ForceFeedback.UploadRequest, rumble, out int errno) < 0)
        {
            GiveUp($"the gamepad refused the rumble effect ({Libc.Describe(errno)})");
            return;
        }
        effect = ForceFeedback.EffectId(rumble);
        if (!Libc.WriteAll(fd, ForceFeedback.PlayEvent(effect), out errno))
            GiveUp($"the gamepad did not take the rumble ({Libc.Describe(errno)})");
    }

    private bool OpenPad()
    {
        string? pad = RumblePads.Find(sysfsInput, deviceFolder);
        if (pad == null)
        {
            GiveUp($"no gamepad with rumble found in {sysfsInput}");
            return false;
        }
        fd = Libc.Open(pad, Libc.ReadWrite | Libc.NonBlocking | Libc.CloseOnExec, out int errno);
        if (fd < 0)
        {
            GiveUp($"the gamepad {pad} cannot be opened ({Libc.Describe(errno)})");
            return false;
        }
        DebugLog.Log($"Haptics: rumbling the gamepad {pad}.");
        return true;
    }

    private void GiveUp(string why)
    {
        DebugLog.Log($"Haptics: none, {why}.");
        given = true;
        if (fd >= 0) Libc.Close(fd);
        fd = -1;
    }
}
