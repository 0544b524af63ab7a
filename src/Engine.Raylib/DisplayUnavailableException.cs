namespace Engine.Raylib;

/// <summary>No window can be opened here (no X or Wayland display); the message is one line for the player.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string DefaultMessage = "No usable display: set DISPLAY or run under xvfb-run.";

    public DisplayUnavailableException(string message = DefaultMessage)
        : base(message)
    {
    }
}
