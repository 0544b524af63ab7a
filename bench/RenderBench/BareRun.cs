/*
 * Draws the test room with direct raylib calls, as a baseline for EngineRun. Run first works out
 * every shape, matrix and look, then redraws them all each frame with the same camera and lamp
 * motion from TestRoom. Only the frames after the warm-up go into the returned FrameStats.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace RenderBench;

/// <summary>
/// The same room drawn by a plain raylib loop: the same meshes, materials and shader, one DrawMesh per piece with
/// matrices worked out beforehand, and no engine objects, no merging, no culling and no sorting.
/// </summary>
internal static class BareRun
{
    public static FrameStats Run(Options options)
    {
        (List<RoomPiece> pieces, List<RoomLight> roomLights) = TestRoom.Describe(staticGeometry: false);
        using var shader = new SceneShader();
        using var materials = new SurfaceMaterials(shader.Shader);
        using var meshes = new PrimitiveMeshes();

        int n = pieces.Count;
        var shapes = new MeshShape[n];
        var worlds = new Matrix4x4[n];
        var raylibWorlds = new Matrix4x4[n];
        var patternSpaces = new Matrix4x4[n];
        var looks = new MaterialLook[n];
        for (int i = 0; i < n; i++)
        {
            RoomPiece piece = pieces[i];
            shapes[i] = MeshShape.Of(piece.Mesh, 16, 2f);
            worlds[i] = piece.World;
            // System.Numerics matrices are laid out for row vectors and raylib's for column
            // vectors, so each matrix handed to raylib is transposed.
            raylibWorlds[i] = Matrix4x4.Transpose(worlds[i]);
            // The camera's view function, applied to the piece's position and rotation, gives a
            // world-to-piece transform that leaves out the scale.
            patternSpaces[i] = ViewProjection.View(piece.Position, MathUtil.Euler(piece.EulerDegrees));
            looks[i] = piece.Material.Look;
            // The result is dropped; asking here gets the mesh created before any frame is timed.
            meshes.Mesh(shapes[i]);
        }

        var lights = new ShaderLight[roomLights.Count];
        var settings = new GameObject("unused").AddComponent<RenderSettings>();
        TestRoom.ApplySettings(settings);
        RenderSettingsValues environment = settings.Values;

        var stats = new FrameStats(options.Frames);
        var clock = new Stopwatch();
        long allocatedBefore = 0;
        int drawCalls = 0;
        int triangles = 0;
        var placeholder = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        // Warm-up frames have negative numbers: with 60 warm-up and 300 measured frames, the loop
        // runs from -60 to 299 and measuring starts at 0.
        for (int frame = -options.WarmUp; frame < options.Frames; frame++)
        {
            if (frame == 0)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            clock.Restart();
            Quaternion rotation = TestRoom.CameraRotation(frame);
            Matrix4x4 view = ViewProjection.View(TestRoom.CameraStart, rotation);
            float aspect = Raylib_cs.Raylib.GetScreenWidth() / (float)Raylib_cs.Raylib.GetScreenHeight();
            Matrix4x4 projection = ViewProjection.Perspective(65f, aspect, 0.05f, 300f);
            for (int i = 0; i < roomLights.Count; i++)
            {
                RoomLight l = roomLights[i];
                // Only the first light moves; its position comes from the resting place and the
                // frame number, so nothing accumulates.
                Vector3 position = i == 0 ? TestRoom.SwingingLamp(l.Position, frame) : l.Position;
                Vector3 direction = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(l.EulerDegrees));
                lights[i] = ShaderLight.Make(l.Kind, position, direction, l.Color, l.Intensity, l.Range, l.SpotAngle, l.SpotAngle * 0.6f, 1f);
            }

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(30, 31, 38, 255));
            Raylib_cs.Raylib.BeginMode3D(placeholder);
            // BeginMode3D has just set matrices from the placeholder camera, so these two lines
            // must come after it to replace them.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // In rlgl 0 culls front faces and 1 back faces. The usual back-face mode is put back
            // after the pieces are drawn.
            Rlgl.SetCullFace(0);
            shader.SetEnvironment(TestRoom.CameraStart, environment);
            shader.SetSun(-Vector3.UnitY, Engine.Core.Color.Black);
            shader.SetLights(lights, lights.Length);
            // Cleared every frame, so the returned totals describe the last frame alone.
            drawCalls = 0;
            triangles = 0;
            for (int i = 0; i < n; i++)
            {
                shader.SetSurface(looks[i], patternSpaces[i]);
                Mesh mesh = meshes.Mesh(shapes[i]);
                Raylib_cs.Raylib.DrawMesh(mesh, materials.For(looks[i].Texture), raylibWorlds[i]);
                drawCalls++;
                triangles += mesh.TriangleCount;
            }

            Rlgl.SetCullFace(1);
            Raylib_cs.Raylib.EndMode3D();
            // Saved before EndDrawing, which swaps the buffers. The save falls inside the timed
            // span, so it lengthens that frame's time.
            if (frame == options.ScreenshotFrame && options.BareScreenshot is not null)
            {
                RaylibScreenshot.Save(options.BareScreenshot);
            }

            // The clock is read after this call, so the frame time includes the buffer swap and
            // any wait for vertical sync or a frame limit.
            Raylib_cs.Raylib.EndDrawing();
            if (frame >= 0)
            {
                stats.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.DrawCalls = drawCalls;
        stats.Triangles = triangles;
        return stats;
    }
}
