using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Desktop;

/// <summary>A key belongs to one action: a rebinding that takes another's key swaps or is refused, as its message says.</summary>
public class RebindingTests
{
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
}
