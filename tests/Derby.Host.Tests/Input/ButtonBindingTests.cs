/*
 * Checks that a button binding survives being stored as text and read back, and that names which
 * may not be bound are turned down with a reason. A table covers chosen good and bad names, and a
 * sweep over the key, mouse and gamepad enums covers the permitted rest.
 */
using Derby.Host.Input;

namespace Derby.Host.Tests.Input;

public sealed class ButtonBindingTests
{
    /// <summary>
    /// Names match exactly: "key:j" is refused where "key:J" is taken, and so is the number
    /// "key:32", a form that plain enum parsing would accept.
    /// </summary>
    public static TheoryData<string?, string?> Names => new()
    {
        // stored name, the name it reads back as (null: refused)
        { "key:Space", "key:Space" },
        { "key:J", "key:J" },
        { "key:KeypadEnter", "key:KeypadEnter" },
        { "mouse:Right", "mouse:Right" },
        { "pad:X", "pad:X" },
        { "key:Escape", null },
        { "key:F5", null },
        { "key:F12", null },
        { "pad:Start", null },
        { "key:32", null },
        { "key:j", null },
        { "key:Banana", null },
        { "joystick:A", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_name_reads_back_as_itself_or_is_refused_with_a_reason(string? name, string? expected)
    {
        bool ok = ButtonBinding.TryParse(name, out var binding, out string problem);
        Assert.Equal(expected != null, ok);
        if (ok)
        {
            Assert.Equal(expected, binding.Name);
            Assert.Equal("", problem);
        }
        else
        {
            // A refusal still hands back a usable binding, the default. The problem text quotes
            // the rejected name, and for null or empty input the quotes have nothing between them.
            Assert.Equal(ButtonBinding.Default, binding);
            Assert.Contains($"'{name}'", problem);
        }
    }

    [Fact]
    public void Every_key_mouse_and_gamepad_button_that_may_be_bound_survives_its_own_name()
    {
        // Filtering by RefusalOf keeps the reserved buttons out of the sweep, so a button added to
        // an enum later is tested without editing this list.
        var all = Enum.GetValues<Key>().Select(ButtonBinding.Of)
            .Concat(Enum.GetValues<MouseButton>().Select(ButtonBinding.Of))
            .Concat(Enum.GetValues<PadButton>().Select(ButtonBinding.Of))
            .Where(b => ButtonBinding.RefusalOf(b) == null);
        foreach (var binding in all)
        {
            Assert.True(ButtonBinding.TryParse(binding.Name, out var back, out _), binding.Name);
            Assert.Equal(binding, back);
        }
    }
}
