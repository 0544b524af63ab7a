using System.Security.Cryptography;
using Engine.Core;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Writes what is on screen to a PNG at any path (raylib's own screenshot keeps only the file name).</summary>
public static class FrameCapture
{
    /// <summary>Reads the frame being drawn and writes it; call after drawing and before the buffers swap.</summary>
    /// <returns>Null when written, else why not (also logged).</returns>
    public static string? WriteScreen(string path)
    {
        string fullPath;
        string folder;
        try
        {
            fullPath = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(fullPath) ?? throw new IOException($"'{fullPath}' has no folder.");
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(path, error.Message);
        }

        // raylib picks the format from the extension, so the temporary name keeps it; the rename makes the file appear whole.
        string extension = Path.GetExtension(fullPath);
        if (string.IsNullOrEmpty(extension))
        {
            extension = ".png";
        }

        string temp = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(fullPath) + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + extension);
        Raylib_cs.Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (!RaylibApi.ExportImage(image, temp))
            {
                TryDelete(temp);
                return Fail(fullPath, $"raylib could not write a '{extension}' image");
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }

        try
        {
            File.Move(temp, fullPath, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return Fail(fullPath, error.Message);
        }

        Log.Info($"Screenshot written to {fullPath}.");
        return null;
    }

    private static string Fail(string path, string why)
    {
        string message = $"The screenshot {path} could not be written: {why}.";
        Log.Error(message);
        return message;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
    }
}
