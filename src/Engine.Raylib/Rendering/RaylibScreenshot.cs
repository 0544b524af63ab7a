namespace Engine.Raylib.Rendering;

/// <summary>Saves what has been drawn so far this frame (call it before the frame ends) to an image file at any path.</summary>
public static class RaylibScreenshot
{
    /// <summary>Writes the screen as an image (the format follows the extension, ".png" normally); false, with the reason logged, on failure.</summary>
    public static bool Save(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Engine.Core.Log.Error("A screenshot needs a file path.");
            return false;
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Engine.Core.Log.Error($"No window to take a screenshot of ('{path}').");
            return false;
        }

        // The host's capture reads the screen with LoadImageFromScreen and writes it with ExportImage through a temporary file.
        return FrameCapture.WriteScreen(path) is null;
    }
}
