/*
 * Draws particles through rlgl's immediate-style batch, one textured quad each. Load makes the
 * soft texture and must run before soft particles are drawn; Draw then runs once per frame. It
 * sends additive effects straight to the batch, while alpha particles are first gathered by
 * CollectAlpha into two parallel arrays and sorted by distance. Both paths go through BeginChunk
 * and Quad. Draw switches depth writing and culling off for its own quads and on again at the end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's live particle effects as camera-facing quads after the lit scene: additive ones first (their order
/// does not matter), then alpha ones from the farthest to the nearest. They test depth but do not write it, fade into
/// the fog like the surfaces around them, and are soft round specks or hard flakes. Its buffers only grow, so drawing
/// allocates nothing frame to frame.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    // Quads per rlgl submission; the batch is flushed when it would overflow.
    private const int QuadsPerChunk = 256;

    /// <summary>
    /// Squared distance to the eye for each alpha particle; order holds the matching particle at
    /// the same index. Both grow together, and entries past the current count are leftovers of
    /// earlier frames.
    /// </summary>
    private float[] keys = new float[512];
    private ParticleRef[] order = new ParticleRef[512];
    private Texture2D softSpeck;

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    public void Load()
    {
        // The rim is white with zero alpha rather than black, so only opacity falls off and
        // filtering does not darken the edge of a tinted speck.
        Image image = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        softSpeck = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(softSpeck, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (softSpeck.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(softSpeck);
            softSpeck = default;
        }
    }

    /// <summary>Draws inside the scene's 3D pass, with its view and projection already set.</summary>
    public void Draw(ParticleRegistry? registry, Engine.Rendering.Camera camera, in RenderSettingsValues fog)
    {
        LastCount = 0;
        if (registry is null || registry.Effects.Count == 0)
        {
            return;
        }

        IReadOnlyList<ParticleEffect> effects = registry.Effects;
        Vector3 eye = camera.Transform.Position;
        // The camera's axes serve all quads, so they lie parallel to the view plane instead of
        // each turning towards the eye.
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;

        // Rlgl holds vertices back until a flush, so what is still pending must be drawn before
        // the depth and culling state changes under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // Additive glows, effect by effect.
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect effect = effects[e];
            if (effect.Blend != ParticleBlend.Additive || effect.ParticleCount == 0 || !effect.IsActiveAndEnabled)
            {
                continue;
            }

            // An effect of 600 particles goes out as chunks of 256, 256 and 88.
            for (int start = 0; start < effect.ParticleCount; start += QuadsPerChunk)
            {
                int end = Math.Min(effect.ParticleCount, start + QuadsPerChunk);
                BeginChunk(effect.Soft, end - start);
                for (int p = start; p < end; p++)
                {
                    Quad(effect, p, eye, right, up, fog);
                }

                Rlgl.End();
            }
        }

        Raylib_cs.Raylib.EndBlendMode();

        // Alpha specks, all effects together, the farthest first.
        int count = CollectAlpha(effects, eye);
        // Sorts ascending and moves order along with keys, hence the walk from the end. The range
        // keeps leftovers past count out of it.
        Array.Sort(keys, order, 0, count);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        int i = count - 1;
        while (i >= 0)
        {
            bool soft = effects[order[i].Effect].Soft;
            int run = 0;
            // One chunk can use only one texture, so a run ends where softness changes, even if
            // the next particle is from another effect of the same blend. The first item always
            // matches itself, so run is at least 1 and the outer loop advances.
            while (i - run >= 0 && run < QuadsPerChunk && effects[order[i - run].Effect].Soft == soft)
            {
                run++;
            }

            BeginChunk(soft, run);
            for (int k = 0; k < run; k++)
            {
                ParticleRef item = order[i - k];
                Quad(effects[item.Effect], item.Particle, eye, right, up, fog);
            }

            Rlgl.End();
            i -= run;
        }

        Raylib_cs.Raylib.EndBlendMode();
        // The last quads have to be submitted while depth writing is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private int CollectAlpha(IReadOnlyList<ParticleEffect> effects, Vector3 eye)
    {
        int count = 0;
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect effect = effects[e];
            if (effect.Blend != ParticleBlend.Alpha || effect.ParticleCount == 0 || !effect.IsActiveAndEnabled)
            {
                continue;
            }

            ReadOnlySpan<Vector3> positions = effect.Positions;
            for (int p = 0; p < positions.Length; p++)
            {
                if (count == keys.Length)
                {
                    // Doubles both arrays, 512 to 1024 and so on, so that growth soon stops.
                    Array.Resize(ref keys, count * 2);
                    Array.Resize(ref order, count * 2);
                }

                // The squared distance sorts the same as the distance and saves a square root.
                keys[count] = Vector3.DistanceSquared(WorldPosition(effect, positions[p]), eye);
                order[count] = new ParticleRef(e, p);
                count++;
            }
        }

        return count;
    }

    private void BeginChunk(bool soft, int quads)
    {
        // Makes room for the whole chunk before its first vertex; a full one needs 256 * 4 = 1024.
        _ = Rlgl.CheckRenderBatchLimit(quads * 4);
        // Raylib's default texture is a single white pixel, so a hard flake shows its plain vertex
        // colour.
        Rlgl.SetTexture(soft ? softSpeck.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
    }

    private void Quad(ParticleEffect effect, int index, Vector3 eye, Vector3 right, Vector3 up, in RenderSettingsValues fog)
    {
        Vector3 centre = WorldPosition(effect, effect.Positions[index]);
        float half = effect.Sizes[index] * 0.5f;
        float visibility = fog.Visibility(Vector3.Distance(centre, eye));
        Color color = effect.Colors[index];
        // Fog lowers the alpha instead of mixing in the fog colour, which works for both blend
        // modes since each scales the source by its alpha.
        color = color with { A = color.A * visibility };
        (byte r, byte g, byte b, byte a) = ColorSpace.ToSrgbBytes(color);
        Vector3 x = right * half;
        Vector3 y = up * half;
        Rlgl.Color4ub(r, g, b, a);
        // Corners run round the quad from the lower left. A size of 0.4 puts them 0.2 from the
        // centre along each axis, and v is 1 at the bottom because texture rows count from the
        // top.
        Vertex(centre - x - y, 0f, 1f);
        Vertex(centre + x - y, 1f, 1f);
        Vertex(centre + x + y, 1f, 0f);
        Vertex(centre - x + y, 0f, 0f);
        LastCount++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Must precede the vertex: rlgl gives each vertex the texture coordinate and colour
        // current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 WorldPosition(ParticleEffect effect, Vector3 position)
        => effect.WorldSpace ? position : Vector3.Transform(position, effect.Transform.LocalToWorld);

    /// <summary>
    /// Indices into the effect list and that effect's particles, valid only within the Draw call
    /// that collected them.
    /// </summary>
    private readonly record struct ParticleRef(int Effect, int Particle);
}
