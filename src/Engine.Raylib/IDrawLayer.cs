using Engine.Core;

namespace Engine.Raylib;

/// <summary>One pass of drawing a frame (the 3D scene, then the UI, then overlays), called by the window host in order.</summary>
public interface IDrawLayer
{
    /// <summary>After the window and GL context exist.</summary>
    void Load();

    /// <summary>Draws the world's current state; the host has begun the frame and the screen is cleared.</summary>
    void Draw(World world, int screenWidth, int screenHeight);

    /// <summary>Before the window closes.</summary>
    void Unload();
}

/// <summary>Counts of the frame just drawn, for the diagnostics overlay and benchmarks.</summary>
public static class RenderStats
{
    public static int DrawCalls { get; set; }

    public static int Triangles { get; set; }

    public static void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
    }
}
