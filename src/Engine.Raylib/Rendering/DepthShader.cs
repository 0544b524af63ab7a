using Engine.Core;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Writes depth only. Drawing the scene's depth first lets the lit pass shade each pixel once: on a software rasteriser
/// shading, not geometry, is what a frame costs.
/// </summary>
internal sealed unsafe class DepthShader : IDisposable
{
    // Exactly the scene shader's position arithmetic, and invariant, so both passes produce identical depths.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    public DepthShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("The depth pre-pass shader did not compile; the scene is drawn without it.");
            return;
        }

        RlMaterial material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public RlMaterial Material { get; }

    public bool IsValid { get; }

    public void Dispose()
    {
        if (!IsValid)
        {
            return;
        }

        Raylib_cs.Raylib.MemFree(Material.Maps);
        Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
