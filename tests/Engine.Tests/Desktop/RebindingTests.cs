/*
 * Checks what happens when a player binds a key or pad button that another action already holds.
 * Each table row starts from default settings, makes one Rebind or RebindPad call, and compares
 * the result and the bindings of the actions named in its last column. The settings then go
 * through JSON and back, where any warning fails the test, so a rebinding can never leave a state
 * the reader would reject.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Desktop;

/// <summary>A key belongs to one action: a rebinding that takes another's key swaps or is refused, as its message says.</summary>
public class RebindingTests
{
    /// <summary>
    /// Taking a key hands the old one over: Interact gets Space and Jump gets E. Jump's slot 1 is
    /// empty, so taking E there adds a key with nothing to give back and leaves Interact bare. The
    /// same move on W is refused, because Vertical would lose one of its two keys. Horizontal
    /// taking its own D just swaps its two sides, with no other action named.
    /// </summary>
    public static TheoryData<string, int, Key, bool, string?, string> Cases => new()
    {
        // action, slot, key, done, the other action, the bindings after (action=keys;...)
        { "Interact", 0, Key.G, true, null, "Interact=G;Jump=Space" },
        { "Interact", 0, Key.Space, true, "Jump", "Interact=Space;Jump=E" },
        { "Jump", 1, Key.E, true, "Interact", "Interact=;Jump=Space E" },
        { "Jump", 1, Key.W, false, "Vertical", "Jump=Space;Vertical=S W" },
        { "Vertical", 1, Key.E, true, "Interact", "Interact=W;Vertical=S E" },
        { "Horizontal", 0, Key.D, true, null, "Horizontal=D A" },
        { "Jump", 0, Key.Space, true, null, "Jump=Space" },
        { "Dance", 0, Key.G, false, null, "Interact=E" },
        { "Jump", 3, Key.G, false, null, "Jump=Space" },
        { "Jump", 0, Key.None, false, null, "Jump=Space" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_taken_from_another_action_swaps_or_is_refused(string action, int slot, Key key, bool done, string? other, string after)
    {
        var settings = DesktopSettings.CreateDefault(TestGame.Bindings());

        RebindResult result = settings.Rebind(action, slot, key);

        Assert.Equal(done, result.Done);
        Assert.Equal(other, result.Other);
        foreach (string entry in after.Split(';'))
        {
            string[] parts = entry.Split('=');
            // For "Interact=" the part after the sign is empty, which equals the join of an empty
            // key list.
            Assert.Equal(parts[1], string.Join(" ", settings.KeyBindings[parts[0]]));
        }

        if (other is not null)
        {
            Assert.Contains(other, result.Message);
        }

        // What was made survives the file.
        var again = DesktopSettings.FromJson(settings.ToJson(), TestGame.Bindings(), w => Assert.Fail(w));
        Assert.Equal(settings.ToJson(), again.ToJson());
    }

    /// <summary>
    /// Interact and Jump trade X and A, while Submit keeps A, so sharing a button with Submit is no
    /// conflict. Back's B cannot be taken, and Back and Submit cannot be rebound themselves.
    /// </summary>
    public static TheoryData<string, GamepadButton, bool, string?, string> PadCases => new()
    {
        // action, button, done, the other action, the pad buttons after (action=buttons;...)
        { "Interact", GamepadButton.LeftShoulder, true, null, "Interact=LeftShoulder;Jump=A" },
        { "Interact", GamepadButton.A, true, "Jump", "Interact=A;Jump=X;Submit=A" },
        { "Jump", GamepadButton.A, true, null, "Jump=A;Interact=X" },
        { "Jump", GamepadButton.B, false, "Back", "Jump=A;Back=B" },
        { "Back", GamepadButton.Y, false, null, "Back=B" },
        { "Submit", GamepadButton.Y, false, null, "Submit=A" },
        { "Dance", GamepadButton.Y, false, null, "Jump=A" },
        { "Jump", GamepadButton.Count, false, null, "Jump=A" },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void A_pad_button_taken_from_another_play_action_swaps_and_backs_button_is_refused(string action, GamepadButton pad, bool done, string? other, string after)
    {
        var settings = DesktopSettings.CreateDefault(TestGame.Bindings());

        RebindResult result = settings.RebindPad(action, pad);

        Assert.Equal(done, result.Done);
        Assert.Equal(other, result.Other);
        foreach (string entry in after.Split(';'))
        {
            string[] parts = entry.Split('=');
            // Only the actions listed in the row are compared, so a row names those that could
            // have been affected.
            Assert.Equal(parts[1], string.Join(" ", settings.PadBindings[parts[0]]));
        }

        if (other is not null)
        {
            Assert.Contains(other, result.Message);
        }

        var again = DesktopSettings.FromJson(settings.ToJson(), TestGame.Bindings(), w => Assert.Fail(w));
        Assert.Equal(settings.ToJson(), again.ToJson());
    }

    [Fact]
    public void A_play_action_without_a_pad_button_takes_one_from_another_which_is_left_without()
    {
        // The empty list comes in through JSON because RebindPad takes a single button and so
        // cannot clear an action.
        var settings = DesktopSettings.FromJson("{ \"padBindings\": { \"Interact\": [] } }", TestGame.Bindings(), w => Assert.Fail(w));

        // Interact has no button to offer in exchange, so this is a plain take: Jump ends up empty
        // and is still reported as the other action.
        RebindResult result = settings.RebindPad("Interact", GamepadButton.A);

        Assert.True(result.Done);
        Assert.Equal("Jump", result.Other);
        Assert.Equal([GamepadButton.A], settings.PadBindings["Interact"]);
        Assert.Empty(settings.PadBindings["Jump"]);
    }
}
