using System.Diagnostics;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Player;
using Camera = Engine.Rendering.Camera;

namespace RenderBench;

/// <summary>What one level measured: the engine's frames, the bare loop's, and how the level's run went.</summary>
internal sealed record LevelFigures(BenchScene Scene, FrameStats Engine, FrameStats Bare, string State, string Layer);

/// <summary>
/// One level as the game runs it (the main menu first, then the level; world ticks at 1/60 s, the 3D view and the UI),
/// measured in blocks of frames that alternate with the bare loop. The camera stands where the level puts it (or where
/// the bench is told) and looks slowly from side to side; the player is kept hidden from the clown so the run times
/// play, not a capture.
/// </summary>
internal static class LevelRun
{
    private const float SweepDegrees = 30f;

    public static LevelFigures Run(ContentFolder content, BenchScene scene, Options options)
    {
        using var host = new HeadlessHost(content, new PreferenceStore());
        if (options.LightCache is not null)
        {
            host.World.Services.Set(new LightBakeCache(Array.Empty<string>(), options.LightCache));
        }
        // Decoded before measuring, so the figures hold no decoding.
        host.World.Services.Get<Engine.Audio.AudioClipLibrary>()?.WarmUp();
        if (!GameProgram.StartScenes(host.World, scene.Name, Console.Error))
        {
            throw new InvalidOperationException($"{scene.Name} could not be started.");
        }

        var sceneLayer = new SceneDrawLayer { BakeLight = !options.NoBake, ScreenEffects = !options.NoScreenLook };
        var uiLayer = new UiDrawLayer(content.Root, host.World);
        sceneLayer.Load();
        uiLayer.Load();
        using var bare = new BareLoop();
        var engine = new FrameStats();
        var reference = new FrameStats();
        try
        {
            for (int i = 0; i < options.WarmUp; i++)
            {
                Tick(host);
                DrawEngine(host.World, sceneLayer, uiLayer);
                Raylib_cs.Raylib.EndDrawing();
            }

            (Vector3 eye, Quaternion facing) = StartingView(host.World, scene);
            var clock = new Stopwatch();
            int blocks = (options.Frames + options.Block - 1) / options.Block;
            for (int blockIndex = 0; blockIndex < blocks; blockIndex++)
            {
                int firstView = blockIndex * options.Block;
                int frames = Math.Min(options.Block, options.Frames - firstView);
                double processor = ProcessorClock.Milliseconds();
                for (int f = 0; f < frames; f++)
                {
                    clock.Restart();
                    Tick(host);
                    if (options.Covered)
                    {
                        RenderRegistry.For(host.World).ViewCovered = true;
                    }

                    Pose(host.World, eye, facing, firstView + f);
                    DrawEngine(host.World, sceneLayer, uiLayer);
                    TakeShot(options, scene, "engine", blockIndex == 0 && f == 0);
                    Raylib_cs.Raylib.EndDrawing();
                    engine.AddFrame(clock.Elapsed.TotalMilliseconds);
                }

                engine.AddProcessorTime(ProcessorClock.Milliseconds() - processor);
                engine.DrawCalls = RenderStats.DrawCalls;
                engine.Triangles = RenderStats.Triangles;

                bare.Capture(host.World);
                processor = ProcessorClock.Milliseconds();
                for (int f = 0; f < frames; f++)
                {
                    clock.Restart();
                    Pose(host.World, eye, facing, firstView + f);
                    Raylib_cs.Raylib.BeginDrawing();
                    bare.Draw(host.World, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                    TakeShot(options, scene, "bare", blockIndex == 0 && f == 0);
                    Raylib_cs.Raylib.EndDrawing();
                    reference.AddFrame(clock.Elapsed.TotalMilliseconds);
                }

                reference.AddProcessorTime(ProcessorClock.Milliseconds() - processor);
                reference.DrawCalls = bare.DrawCalls;
                reference.Triangles = bare.Triangles;
            }

            string state = GameMenuManager.Instance is { } manager ? manager.GetCurrentGameState().ToString() : "-";
            string bake = sceneLayer.LastBake is { } b ? $"light {(b.FromCache ? "read back" : "baked")} in {b.Milliseconds:0} ms ({b.Vertices} vertices, {b.Lamps} lamps); " : "no baked light; ";
            string layer = bake + $"merged draws {sceneLayer.StaticDrawCalls}, single draws {sceneLayer.DynamicDrawCalls}, lights {sceneLayer.LightsUsed}";
            return new LevelFigures(scene, engine, reference, state, layer);
        }
        finally
        {
            uiLayer.Unload();
            sceneLayer.Unload();
        }
    }

    private static void Tick(HeadlessHost host)
    {
        host.Step();
        // Out of the clown's sight and reach: he patrols and listens as ever, but never ends the run with a capture.
        foreach (PlayerController player in host.World.FindObjectsOfType<PlayerController>(false))
        {
            player.isPlayerHidden = true;
        }
    }

    /// <summary>Begins the frame and draws it as the game does, leaving it open for a picture.</summary>
    private static void DrawEngine(World world, SceneDrawLayer scene, UiDrawLayer ui)
    {
        int width = Raylib_cs.Raylib.GetScreenWidth();
        int height = Raylib_cs.Raylib.GetScreenHeight();
        RenderStats.BeginFrame();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(world, width, height);
        ui.Draw(world, width, height);
    }

    private static (Vector3 Eye, Quaternion Facing) StartingView(World world, BenchScene scene)
    {
        if (scene.Eye is { } eye)
        {
            return (eye, MathUtil.Euler(0f, scene.YawDegrees, 0f));
        }

        Camera? camera = RenderRegistry.Of(world)?.DrawingCamera();
        return camera is null ? (Vector3.Zero, Quaternion.Identity) : (camera.Transform.Position, camera.Transform.Rotation);
    }

    /// <summary>The drawing camera at the bench's view for a frame: a slow look from side to side, the same for both sides.</summary>
    private static void Pose(World world, Vector3 eye, Quaternion facing, int view)
    {
        if (RenderRegistry.Of(world)?.DrawingCamera() is not { } camera)
        {
            return;
        }

        float yaw = SweepDegrees * MathF.Sin(view * 0.02f);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad) * facing;
    }

    private static void TakeShot(Options options, BenchScene scene, string side, bool first)
    {
        if (!first || options.ShotsDirectory is null)
        {
            return;
        }

        Directory.CreateDirectory(options.ShotsDirectory);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        FrameCapture.WriteScreen(Path.Combine(options.ShotsDirectory, $"{scene.Label}-{side}.png"));
    }
}
