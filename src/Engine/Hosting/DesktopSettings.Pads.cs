using System.Text.Json.Nodes;
using Engine.Input;

namespace Engine.Hosting;

public sealed partial class DesktopSettings
{
    /// <summary>The menus' own actions: Back closes screens and pauses in play, so no play action may share its button; Submit acts only on a focused control.</summary>
    public static readonly IReadOnlySet<string> MenuActions = new HashSet<string>(StringComparer.Ordinal) { "Back", "Submit" };

    private readonly Dictionary<string, GamepadButton[]> padBindings = new(StringComparer.Ordinal);

    /// <summary>Button action name → gamepad buttons, for the actions a gamepad presses (an empty list unbinds it).</summary>
    public IReadOnlyDictionary<string, GamepadButton[]> PadBindings => padBindings;

    /// <summary>
    /// Puts <paramref name="pad"/> first on a play action. A button belongs to one play action only: the action that had it
    /// takes this one's old button in exchange (or loses it when there is none to give). Back's button is refused, since
    /// pressing it in play pauses; Submit's may be shared, as Submit only presses a focused control.
    /// </summary>
    public RebindResult RebindPad(string action, GamepadButton pad)
    {
        if (!padBindings.TryGetValue(action, out GamepadButton[]? pads) || MenuActions.Contains(action) || pad is GamepadButton.Count || !Enum.IsDefined(pad))
        {
            return new RebindResult(false, null, $"{pad} cannot be bound to {action}.");
        }

        GamepadButton? old = pads.Length > 0 ? pads[0] : null;
        if (old == pad)
        {
            return new RebindResult(true, null, $"{action}: {pad}.");
        }

        foreach (string menu in MenuActions)
        {
            if (menu == "Back" && padBindings.TryGetValue(menu, out GamepadButton[]? back) && back.Contains(pad))
            {
                return new RebindResult(false, menu, $"{pad} is Back, which closes screens and pauses: not changed.");
            }
        }

        string? other = padBindings.FirstOrDefault(p => p.Key != action && !MenuActions.Contains(p.Key) && p.Value.Contains(pad)).Key;
        if (other is not null)
        {
            GamepadButton[] theirs = padBindings[other];
            padBindings[other] = old is { } given
                ? theirs.Select(p => p == pad ? given : p).Distinct().ToArray()
                : theirs.Where(p => p != pad).ToArray();
        }

        padBindings[action] = pads.Length > 0 ? [pad, .. pads.Skip(1).Where(p => p != pad)] : [pad];
        return other is null
            ? new RebindResult(true, null, $"{action}: {pad}.")
            : new RebindResult(true, other, old is { } swapped ? $"{pad} moved from {other} to {action}; {other} took {swapped}." : $"{pad} moved from {other} to {action}.");
    }

    private JsonObject PadBindingsNode()
    {
        var bindings = new JsonObject();
        foreach ((string action, GamepadButton[] pads) in padBindings.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            bindings[action] = new JsonArray(pads.Select(pad => (JsonNode?)JsonValue.Create(pad.ToString())).ToArray());
        }

        return bindings;
    }

    private void ReadPadBindings(JsonNode? value, Reader reader)
    {
        if (value is not JsonObject table)
        {
            reader.Warn("padBindings", "must be an object of action name → list of gamepad button names", "the default pad bindings");
            return;
        }

        foreach ((string action, JsonNode? entry) in table)
        {
            string setting = "padBindings." + action;
            if (!padBindings.TryGetValue(action, out GamepadButton[]? defaults))
            {
                reader.Warn(setting, "is not an action a gamepad presses (" + string.Join(", ", padBindings.Keys.Order(StringComparer.Ordinal)) + ")", "nothing");
                continue;
            }

            string fallback = defaults.Length == 0 ? "no buttons" : string.Join(" ", defaults);
            if (entry is not JsonArray list)
            {
                reader.Warn(setting, "must be a list of gamepad button names", fallback);
                continue;
            }

            var read = new List<GamepadButton>(list.Count);
            string? fault = null;
            foreach (JsonNode? item in list)
            {
                if (item is not JsonValue text || !text.TryGetValue(out string? name) || !InputNames.TryParseButton(name, out GamepadButton pad))
                {
                    fault = $"has '{item?.ToJsonString() ?? "null"}', which is not a gamepad button ({string.Join(", ", InputNames.Names<GamepadButton>())})";
                    break;
                }

                if (!read.Contains(pad))
                {
                    read.Add(pad);
                }
            }

            if (fault is not null)
            {
                reader.Warn(setting, fault, fallback);
                continue;
            }

            padBindings[action] = read.ToArray();
        }
    }
}
