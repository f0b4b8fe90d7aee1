using Derby.Desktop.Platform;
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>
/// What can be checked of the rumble without a gamepad: the structures handed to the kernel, the
/// choice of device over a made-up sysfs tree, and the quiet fallback. A real pad's rumble is not.
/// </summary>
public sealed class GamepadHapticsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("derby-sysfs-").FullName;

    public GamepadHapticsTests()
    {
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    public void Dispose()
    {
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        DebugLog.ToStderr = true;
        Directory.Delete(root, recursive: true);
    }

    private string Sysfs => Path.Combine(root, "sys");
    private string Devices => Path.Combine(root, "dev");

    [Fact]
    public void The_rumble_effect_and_its_play_event_have_the_kernels_64_bit_layout()
    {
        Assert.Equal(8, IntPtr.Size);
        Assert.Equal(48, ForceFeedback.EffectSize);
        Assert.Equal((nuint)0x40304580, ForceFeedback.UploadRequest); // EVIOCSFF as the kernel headers give it

        byte[] effect = ForceFeedback.RumbleEffect(ForceFeedback.NewEffect, strong: 0xC000, weak: 0x4000, milliseconds: 160);
        // type FF_RUMBLE, id -1, direction 0, trigger 0 0, replay length 160 ms delay 0, padding, strong, weak, rest of the union.
        Assert.Equal(Convert.FromHexString("5000" + "FFFF" + "0000" + "00000000" + "A000" + "0000" + "0000" + "00C0" + "0040" + new string('0', 56)), effect);

        effect[2] = 7; effect[3] = 0; // what the kernel writes back: the effect's number
        Assert.Equal(7, ForceFeedback.EffectId(effect));
        // time (two longs), type EV_FF, code = the effect, value 1 = play once.
        Assert.Equal(Convert.FromHexString(new string('0', 32) + "1500" + "0700" + "01000000"), ForceFeedback.PlayEvent(7));
    }

    [Theory]
    [InlineData("0", 0x50, false)]
    [InlineData("107030000 0", 0x50, true)]         // a pad's rumble, periodic and gain bits: FF_RUMBLE is bit 16 of the second word
    [InlineData("107030000 0", 0x51, true)]         // FF_PERIODIC
    [InlineData("107030000 0", 0x52, false)]
    [InlineData("7cdb000000000000 0 0 0 0", 0x130, true)] // a gamepad's buttons, BTN_GAMEPAD among them
    [InlineData("ffff 0", 0x130, false)]
    [InlineData("not hex", 0x50, false)]
    public void A_capability_bitmap_is_read_word_by_word_from_the_least_significant_end(string bitmap, int bit, bool set) =>
        Assert.Equal(set, ForceFeedback.HasBit(bitmap, bit));

    [Fact]
    public void The_lowest_numbered_gamepad_with_rumble_is_chosen()
    {
        Device("event0", key: "120013 1 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0", ff: null); // a keyboard
        Device("event2", key: Gamepad, ff: "0");                  // a pad without force feedback
        Device("event3", key: "1f0000 0 0 0 0", ff: Rumble);      // rumble, but not a gamepad (no BTN_GAMEPAD)
        Device("event10", key: Gamepad, ff: Rumble);
        Device("event9", key: Gamepad, ff: Rumble);
        Directory.CreateDirectory(Path.Combine(Sysfs, "input9"));  // the device's own folder, not an event device

        Assert.Equal(Path.Combine(Devices, "event9"), RumblePads.Find(Sysfs, Devices));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_pad_or_with_one_that_refuses_the_effect_pulses_do_nothing_said_once_in_the_log(bool refusingPad)
    {
        if (refusingPad)
        {
            Device("event4", key: Gamepad, ff: Rumble);
            Directory.CreateDirectory(Devices);
            File.WriteAllText(Path.Combine(Devices, "event4"), ""); // a plain file: the device call fails on it
        }
        var haptics = new GamepadHaptics(Sysfs, Devices);

        haptics.Play(HapticKind.Heavy);
        haptics.Play(HapticKind.Light);
        haptics.Play(HapticKind.None);

        string line = Assert.Single(DebugLog.History, l => l.StartsWith("Haptics: none", StringComparison.Ordinal));
        Assert.Contains(refusingPad ? "refused the rumble effect" : "no gamepad with rumble", line);
    }

    private const string Gamepad = "7cdb000000000000 0 0 0 0";
    private const string Rumble = "107030000 0";

    private void Device(string name, string key, string? ff)
    {
        string capabilities = Path.Combine(Sysfs, name, "device", "capabilities");
        Directory.CreateDirectory(capabilities);
        File.WriteAllText(Path.Combine(capabilities, "key"), key + "\n");
        if (ff != null) File.WriteAllText(Path.Combine(capabilities, "ff"), ff + "\n");
    }
}
