/*
 * Draws the test room through the engine's world and SceneDrawLayer, timing the same camera and
 * lamp motion as BareRun. Each frame moves the camera and first light, ticks the world, then draws
 * it. Warm-up frames carry negative numbers and are left out of the returned FrameStats.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace RenderBench;

/// <summary>The room as engine objects in a world, drawn by the scene layer the game uses.</summary>
internal static class EngineRun
{
    public static FrameStats Run(Options options)
    {
        var world = new World();
        // The world must be current before Build, which is not handed a world to put its objects
        // in.
        world.MakeCurrent();
        (Camera camera, List<Light> lights) = TestRoom.Build(!options.Dynamic);
        // Kept apart because the loop overwrites the lamp's position; swinging from the current
        // one would add up the offsets.
        System.Numerics.Vector3 lampRest = lights[0].Transform.Position;
        var layer = new SceneDrawLayer { DepthPrepass = options.Prepass, RenderScale = options.Scale };
        layer.Load();
        if (!layer.IsReady)
        {
            throw new InvalidOperationException("The scene layer could not load its shader.");
        }

        var stats = new FrameStats(options.Frames);
        var clock = new Stopwatch();
        long allocatedBefore = 0;
        for (int frame = -options.WarmUp; frame < options.Frames; frame++)
        {
            if (frame == 0)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            clock.Restart();
            camera.Transform.Rotation = TestRoom.CameraRotation(frame);
            lights[0].Transform.Position = TestRoom.SwingingLamp(lampRest, frame);
            world.Tick(1f / 60f);
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Starts the counters afresh before the draw, so the totals read after the loop belong
            // to the last frame.
            RenderStats.BeginFrame();
            layer.Draw(world, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            if (frame == options.ScreenshotFrame && options.Screenshot is not null)
            {
                RaylibScreenshot.Save(options.Screenshot);
            }

            Raylib_cs.Raylib.EndDrawing();
            if (frame >= 0)
            {
                stats.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        // Read before the report line and the clean-up, so their allocations are not counted. The
        // figure is a total over the measured frames.
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.DrawCalls = RenderStats.DrawCalls;
        stats.Triangles = RenderStats.Triangles;
        Console.WriteLine($"engine   static merged draws {layer.StaticDrawCalls}, single draws {layer.DynamicDrawCalls}, lights {layer.LightsUsed}");
        layer.Unload();
        world.Shutdown();
        return stats;
    }
}
