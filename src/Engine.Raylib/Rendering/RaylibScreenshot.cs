using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Saves what has been drawn so far this frame (call it before the frame ends) to an image file at any path.</summary>
public static class RaylibScreenshot
{
    /// <summary>Writes the screen as an image (the format follows the extension, ".png" normally); false with a logged reason on failure.</summary>
    public static bool Save(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("A screenshot needs a file path.");
            return false;
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error($"No window to take a screenshot of ('{path}').");
            return false;
        }

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' cannot be written: {error.Message}");
            return false;
        }

        Image image = Raylib_cs.Raylib.LoadImageFromScreen();
        bool saved = Raylib_cs.Raylib.ExportImage(image, fullPath);
        Raylib_cs.Raylib.UnloadImage(image);
        if (!saved)
        {
            Log.Error($"Screenshot '{fullPath}' could not be written.");
        }

        return saved;
    }
}
