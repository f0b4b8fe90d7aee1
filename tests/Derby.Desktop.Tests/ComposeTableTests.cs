using System.Runtime.InteropServices;
using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

public sealed class ComposeTableTests
{
    private const string Variable = "XCOMPOSEFILE";

    // While the window opens the X library finds an empty table; before and after, the native environment is
    // the player's own, and the runtime's copy of it, which programs the game starts are given, never changes.
    [Theory]
    [InlineData(null)]
    [InlineData("/home/player/.XCompose")]
    public void The_window_opens_with_an_empty_compose_table_and_the_environment_is_put_back(string? players)
    {
        SetBoth(players);
        try
        {
            string? nativeInside = null, runtimeInside = null;
            ComposeTable.Skip(() =>
            {
                nativeInside = NativeValue();
                runtimeInside = Environment.GetEnvironmentVariable(Variable);
            });
            Assert.Equal("/dev/null", nativeInside);
            Assert.Equal(players, runtimeInside);
            Assert.Equal(players, NativeValue());
        }
        finally
        {
            SetBoth(null);
        }
    }

    private static void SetBoth(string? value)
    {
        Environment.SetEnvironmentVariable(Variable, value);
        _ = value == null ? UnsetNative(Variable) : SetNative(Variable, value, 1);
    }

    private static string? NativeValue() => Marshal.PtrToStringUTF8(GetNative(Variable));

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNative([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
