/*
 * Lets components ask for input through static calls, which are passed on to the InputSystem
 * registered with the current world. No state is kept here, so an answer depends on which world is
 * current at the time of the call.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>The running world's input, for components.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each use and not cached, so a change of World.Current takes effect at the next
    /// call.
    /// </summary>
    private static InputSystem System => World.Current.Services.Require<InputSystem>();

    public static bool GetKey(Key key) => System.GetKey(key);

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);

    public static bool GetButton(string name) => System.GetButton(name);

    public static bool GetButtonDown(string name) => System.GetButtonDown(name);

    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    public static float GetAxis(string name) => System.GetAxis(name);

    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);

    public static Vector2 MousePosition => System.MousePosition;

    public static IReadOnlyList<Touch> Touches => System.Touches;

    public static int TouchCount => System.Touches.Count;

    /// <summary>
    /// Takes a position in Touches, from 0 to TouchCount - 1, not a finger id.
    /// </summary>
    public static Touch GetTouch(int index) => System.Touches[index];

    public static bool BackKeyDown => System.BackKeyDown;

    public static bool IsPointerOverUi(int fingerId) => System.IsPointerOverUi(fingerId);

    /// <summary>
    /// Reads and writes the flag on the input source itself, so setting it changes how the source
    /// reports the pointer.
    /// </summary>
    public static bool PointerCaptured
    {
        get => System.Source.PointerCaptured;
        set => System.Source.PointerCaptured = value;
    }
}
