/*
 * Translates the engine's input enums into raylib codes through two tables that RaylibInputSource
 * walks at each poll. The key table is filled once, when the class is initialised, by running each
 * engine key through ToRaylib and dropping those without a code. The pad table is positional: its
 * index is also the index into the frame's GamepadButtonsDown, so reordering its entries remaps
 * the buttons.
 */
using Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Engine.Raylib;

/// <summary>Our key and gamepad enums onto raylib's codes; built once, read every frame.</summary>
public static class RaylibKeyMap
{
    /// <summary>Every raylib key that reports one of our keys (the keypad Enter also counts as Enter).</summary>
    public static readonly (Key Key, RlKey Raylib)[] Keys = BuildKeys();

    /// <summary>Our gamepad buttons by index: raylib's button in the common layout (A bottom, B right).</summary>
    public static readonly RlPad[] PadButtons =
    {
        RlPad.RightFaceDown,   // A
        RlPad.RightFaceRight,  // B
        RlPad.RightFaceLeft,   // X
        RlPad.RightFaceUp,     // Y
        RlPad.LeftTrigger1,    // LeftShoulder
        RlPad.RightTrigger1,   // RightShoulder
        RlPad.MiddleLeft,      // Back
        RlPad.MiddleRight,     // Start
        RlPad.LeftThumb,       // LeftStick
        RlPad.RightThumb,      // RightStick
        RlPad.LeftFaceUp,      // DPadUp
        RlPad.LeftFaceDown,    // DPadDown
        RlPad.LeftFaceLeft,    // DPadLeft
        RlPad.LeftFaceRight,   // DPadRight
    };

    /// <summary>
    /// Letters, digits and function keys map by their offset from the start of the run, so Key.C is
    /// RlKey.A + 2, which is RlKey.C. This holds only while both enums keep each run consecutive
    /// and in the same order. Anything unlisted gives RlKey.Null, which BuildKeys takes as having
    /// no code.
    /// </summary>
    public static RlKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RlKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => RlKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => RlKey.F1 + (key - Key.F1),
        Key.Escape => RlKey.Escape,
        Key.Space => RlKey.Space,
        Key.Enter => RlKey.Enter,
        Key.Tab => RlKey.Tab,
        Key.Backspace => RlKey.Backspace,
        Key.Delete => RlKey.Delete,
        Key.Insert => RlKey.Insert,
        Key.Home => RlKey.Home,
        Key.End => RlKey.End,
        Key.PageUp => RlKey.PageUp,
        Key.PageDown => RlKey.PageDown,
        Key.Up => RlKey.Up,
        Key.Down => RlKey.Down,
        Key.Left => RlKey.Left,
        Key.Right => RlKey.Right,
        Key.LeftShift => RlKey.LeftShift,
        Key.RightShift => RlKey.RightShift,
        Key.LeftControl => RlKey.LeftControl,
        Key.RightControl => RlKey.RightControl,
        Key.LeftAlt => RlKey.LeftAlt,
        Key.RightAlt => RlKey.RightAlt,
        Key.Minus => RlKey.Minus,
        Key.Equals => RlKey.Equal,
        Key.LeftBracket => RlKey.LeftBracket,
        Key.RightBracket => RlKey.RightBracket,
        Key.Semicolon => RlKey.Semicolon,
        Key.Apostrophe => RlKey.Apostrophe,
        Key.Comma => RlKey.Comma,
        Key.Period => RlKey.Period,
        Key.Slash => RlKey.Slash,
        Key.Backslash => RlKey.Backslash,
        Key.Grave => RlKey.Grave,
        _ => RlKey.Null,
    };

    private static (Key, RlKey)[] BuildKeys()
    {
        var keys = new List<(Key, RlKey)>();
        // None and Count are bounds, not keys, so both stay out of the table.
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            RlKey code = ToRaylib(key);
            if (code == RlKey.Null)
            {
                Engine.Core.Log.Warning($"The key {key} has no raylib code; it never reads as held.");
                continue;
            }

            keys.Add((key, code));
        }

        // ToRaylib returns one code per key, so the second Enter is added by hand. ReadKeys only
        // sets a key to true in its loop, so a released Enter doesn't cancel the other one held.
        keys.Add((Key.Enter, RlKey.KpEnter));
        return keys.ToArray();
    }
}
