namespace Engine.Input;

/// <summary>
/// Keys, gamepad buttons and gamepad axes by name, as scripts and the settings file write them (any case). Only the
/// names of real keys count: not numbers, not the None and Count markers, not comma lists (which .NET would combine
/// into a number that is no key at all).
/// </summary>
public static class InputNames
{
    public static bool TryParseKey(string? name, out Key key) => TryParse(name, out key) && key is not Key.None;

    public static bool TryParseButton(string? name, out GamepadButton button) => TryParse(name, out button);

    public static bool TryParseAxis(string? name, out GamepadAxis axis) => TryParse(name, out axis);

    /// <summary>The names a message lists as the choices.</summary>
    public static IEnumerable<string> Names<T>()
        where T : struct, Enum
        => Enum.GetNames<T>().Where(n => n is not "Count" and not "None");

    private static bool TryParse<T>(string? name, out T value)
        where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        foreach (string known in Names<T>())
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(known);
                return true;
            }
        }

        return false;
    }
}
