using Engine.Input;

namespace Engine.Hosting;

/// <summary>What a rebinding did: whether it was made, and the action that gave up the key (or took the old one) in exchange.</summary>
public readonly record struct RebindResult(bool Done, string? Other, string Message);

public sealed partial class DesktopSettings
{
    /// <summary>
    /// Puts <paramref name="key"/> in slot <paramref name="slot"/> of an action (an axis: 0 negative, 1 positive; a button: its
    /// first or second key). A key belongs to one action only: when another has it, the two swap, the other taking this slot's
    /// old key; with no old key to give, a button simply loses it and an axis (which needs both keys) refuses the change.
    /// </summary>
    public RebindResult Rebind(string action, int slot, Key key)
    {
        if (!keyBindings.TryGetValue(action, out Key[]? keys) || slot < 0 || (axisNames.Contains(action) ? slot > 1 : slot > keys.Length)
            || !FitsAction([key], isAxis: false))
        {
            return new RebindResult(false, null, $"{key} cannot be bound to {action} there.");
        }

        Key old = slot < keys.Length ? keys[slot] : Key.None;
        if (old == key)
        {
            return new RebindResult(true, null, $"{action}: {key}.");
        }

        (string Action, int Slot)? holder = Holder(key, action, slot);
        if (holder is { } other && other.Action != action)
        {
            Key[] theirs = keyBindings[other.Action];
            if (old != Key.None)
            {
                theirs[other.Slot] = old;
            }
            else if (axisNames.Contains(other.Action))
            {
                return new RebindResult(false, other.Action, $"{key} moves {other.Action}, which needs both its keys: not changed.");
            }
            else
            {
                keyBindings[other.Action] = theirs.Where((_, i) => i != other.Slot).ToArray();
            }
        }
        else if (holder is { } own)
        {
            // The key sits in this action's other slot: the two slots trade places.
            keys[own.Slot] = old;
            if (old == Key.None)
            {
                keys = keys.Where((_, i) => i != own.Slot).ToArray();
                slot = Math.Min(slot, keys.Length);
            }
        }

        keys = slot < keys.Length ? keys : [.. keys, Key.None];
        keys[slot] = key;
        keyBindings[action] = keys;
        return holder is { } swapped && swapped.Action != action
            ? new RebindResult(true, swapped.Action, old == Key.None ? $"{key} moved from {swapped.Action} to {action}." : $"{key} moved from {swapped.Action} to {action}; {swapped.Action} took {old}.")
            : new RebindResult(true, null, $"{action}: {key}.");
    }

    private (string Action, int Slot)? Holder(Key key, string action, int slot)
    {
        foreach ((string name, Key[] keys) in keyBindings)
        {
            int at = Array.IndexOf(keys, key);
            if (at >= 0 && !(name == action && at == slot))
            {
                return (name, at);
            }
        }

        return null;
    }
}
