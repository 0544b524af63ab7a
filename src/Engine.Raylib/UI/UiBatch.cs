using System.Numerics;
using Raylib_cs;
using EngineColor = Engine.Core.Color;

namespace Engine.Raylib.UI;

/// <summary>Emits UI geometry into raylib's batch: points in an element's own space, mapped to window pixels by a matrix.</summary>
/// <remarks>Everything goes out as quads (a triangle repeats its last corner): rlgl binds a texture only to a draw of the mode it
/// already has, and its batches start in quad mode, so switching to triangles would drop the texture.</remarks>
internal static class UiBatch
{
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    public static Color ToRaylib(EngineColor c)
        => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>A quad given by its min and max corners in local space (y up) with texture coordinates (v down).</summary>
    public static void Quad(uint texture, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        // Local y grows upward, texture v downward: the top edge (max.Y) takes uvMin.Y.
        Vector2 a = Vector2.Transform(new Vector2(min.X, max.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(min.X, min.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(max.X, min.Y), m);
        Vector2 d = Vector2.Transform(new Vector2(max.X, max.Y), m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, uvMin.X, uvMin.Y);
        Vertex(b, uvMin.X, uvMax.Y);
        Vertex(c, uvMax.X, uvMax.Y);
        Vertex(d, uvMax.X, uvMin.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan of triangles around a centre, in local space, with texture coordinates from a local rectangle.</summary>
    public static void Fan(uint texture, in Matrix3x2 m, Vector2 centre, ReadOnlySpan<Vector2> rim, Vector2 rectMin, Vector2 rectSize, Color color)
    {
        if (rim.Length < 2 || rectSize.X <= 0 || rectSize.Y <= 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit((rim.Length - 1) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            FanVertex(m, centre, rectMin, rectSize);
            FanVertex(m, rim[i], rectMin, rectSize);
            FanVertex(m, rim[i + 1], rectMin, rectSize);
            FanVertex(m, rim[i + 1], rectMin, rectSize);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(in Matrix3x2 m, Vector2 local, Vector2 rectMin, Vector2 rectSize)
    {
        Vector2 uv = (local - rectMin) / rectSize;
        Vertex(Vector2.Transform(local, m), uv.X, 1f - uv.Y);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
