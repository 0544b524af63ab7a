using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Opens raylib's 3D mode with the engine's own projection and view rather than a raylib camera.</summary>
public static class EngineViewMode
{
    // BeginMode3D needs a camera to open the mode; its matrices are replaced straight after.
    private static readonly Camera3D ModeOpener = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public static void Begin(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib_cs.Raylib.BeginMode3D(ModeOpener);
        // raylib's matrices are the transpose of System.Numerics' for the same transform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }
}
