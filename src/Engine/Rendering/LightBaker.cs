using System.Numerics;
using System.Security.Cryptography;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One light as the bake sees it: where it is and what it gives.</summary>
public readonly record struct BakedLamp(LightType Kind, Vector3 Position, Vector3 Direction, Vector3 Radiance, float Range, float ConeSlope, float ConeOffset, float Bounce)
{
    /// <summary>How much of a light's own brightness its bounce fill adds everywhere in its range, at a bounce intensity of 1 (as the shader).</summary>
    public const float BounceShare = 0.1f;

    public static BakedLamp From(Light light)
    {
        float cosOuter = 0f;
        float slope = 0f;
        float offset = 1f;
        if (light.Kind == LightType.Spot)
        {
            float outer = Math.Clamp(Finite(light.SpotAngle, 30f), 1f, 179f);
            float inner = Math.Clamp(Finite(light.InnerSpotAngle, 0f), 0f, outer - 0.5f);
            cosOuter = MathF.Cos(outer * 0.5f * MathUtil.Deg2Rad);
            float cosInner = MathF.Max(MathF.Cos(inner * 0.5f * MathUtil.Deg2Rad), cosOuter + 1e-4f);
            slope = 1f / (cosInner - cosOuter);
            offset = -cosOuter * slope;
        }

        float energy = MathF.Max(0f, Finite(light.Intensity, 0f));
        Color c = light.Color;
        Vector3 direction = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : Vector3.UnitZ;
        return new BakedLamp(
            light.Kind,
            light.Transform.Position,
            direction,
            new Vector3(MathF.Max(0f, Finite(c.R, 0f)), MathF.Max(0f, Finite(c.G, 0f)), MathF.Max(0f, Finite(c.B, 0f))) * energy,
            MathF.Max(0.01f, Finite(light.Range, 10f)),
            slope,
            offset,
            MathF.Max(0f, Finite(light.BounceIntensity, 0f)) * BounceShare);
    }

    /// <summary>How far a baked lamp may sway from where it was baked (a hanging bulb swinging) and still count as the same light.</summary>
    public const float SwayAllowance = 0.3f;

    /// <summary>
    /// Whether a light now is still the one that was baked: the same kind, colour, brightness and reach, within a
    /// small sway of its place (and of its aim, for a spot), since a bulb swinging on its cord lights the room alike.
    /// </summary>
    public bool StillMatches(BakedLamp now)
    {
        if (now.Kind != Kind || !Near(now.Radiance, Radiance, 0.01f) || MathF.Abs(now.Range - Range) > 0.01f * Range
            || MathF.Abs(now.Bounce - Bounce) > 1e-4f || MathF.Abs(now.ConeSlope - ConeSlope) > 1e-3f * MathF.Max(1f, ConeSlope)
            || MathF.Abs(now.ConeOffset - ConeOffset) > 1e-3f * MathF.Max(1f, MathF.Abs(ConeOffset)))
        {
            return false;
        }

        if (Kind == LightType.Directional || Kind == LightType.Spot)
        {
            if (Vector3.Dot(now.Direction, Direction) < 0.996f)
            {
                return false;
            }
        }

        return Kind == LightType.Directional || Vector3.Distance(now.Position, Position) <= SwayAllowance;
    }

    private static bool Near(Vector3 a, Vector3 b, float share) => Vector3.Distance(a, b) <= share * MathF.Max(1e-4f, b.Length());

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}

/// <summary>
/// Bakes the light that does not change into the vertices of merged static geometry: the scene's ambient, darkened by
/// ambient occlusion (how much of the sky above a point nearby geometry hides: corners, the floor under a table, where
/// a box meets the floor), and each baked lamp and directional light with its falloff, cone and hard shadows, plus the
/// lamps' soft bounce fill. The same inputs give the same numbers, bit for bit, however many threads share the work.
/// </summary>
public static class LightBaker
{
    /// <summary>Raised when the bake's arithmetic changes, so old caches are not taken for new ones.</summary>
    public const int Version = 1;

    /// <summary>How far occlusion looks for geometry, in metres.</summary>
    public const float OcclusionReach = 0.9f;

    /// <summary>Rays per vertex for the occlusion.</summary>
    public const int OcclusionRays = 16;

    /// <summary>Shadow rays stop this short of a lamp, so its own shade or bulb does not shadow it.</summary>
    public const float LampClearance = 0.3f;

    private const float SurfaceOffset = 0.02f;
    private static readonly Vector3[] Hemisphere = MakeHemisphere(OcclusionRays);

    /// <summary>A fingerprint of everything the bake reads: the geometry in order, the lamps and the ambient light.</summary>
    public static byte[] Fingerprint(IReadOnlyList<StaticBatch> batches, IReadOnlyList<BakedLamp> lamps, Color ambient)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var number = new byte[4];
        void Int(int value)
        {
            BitConverter.TryWriteBytes(number, value);
            hash.AppendData(number);
        }

        void Float(float value)
        {
            BitConverter.TryWriteBytes(number, value);
            hash.AppendData(number);
        }

        Int(Version);
        Float(ambient.R);
        Float(ambient.G);
        Float(ambient.B);
        Int(lamps.Count);
        foreach (BakedLamp lamp in lamps)
        {
            Int((int)lamp.Kind);
            foreach (float v in new[] { lamp.Position.X, lamp.Position.Y, lamp.Position.Z, lamp.Direction.X, lamp.Direction.Y, lamp.Direction.Z, lamp.Radiance.X, lamp.Radiance.Y, lamp.Radiance.Z, lamp.Range, lamp.ConeSlope, lamp.ConeOffset, lamp.Bounce })
            {
                Float(v);
            }
        }

        Int(batches.Count);
        foreach (StaticBatch batch in batches)
        {
            Int(batch.ChunkCount);
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                Int(chunk.VertexCount);
                Int(chunk.IndexCount);
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(chunk.Positions.AsSpan(0, chunk.VertexCount * 3)));
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(chunk.Normals.AsSpan(0, chunk.VertexCount * 3)));
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(chunk.Indices.AsSpan(0, chunk.IndexCount)));
            }
        }

        return hash.GetHashAndReset();
    }

    /// <summary>Every triangle of the batches, for shadows and occlusion.</summary>
    public static TriangleTree Occluders(IReadOnlyList<StaticBatch> batches)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (StaticBatch batch in batches)
        {
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                for (int i = 0; i + 2 < chunk.IndexCount; i += 3)
                {
                    triangles.Add((Position(chunk, chunk.Indices[i]), Position(chunk, chunk.Indices[i + 1]), Position(chunk, chunk.Indices[i + 2])));
                }
            }
        }

        return new TriangleTree(triangles);
    }

    /// <summary>Bakes every chunk of the batches (in parallel; the result does not depend on how the work is shared).</summary>
    public static void Bake(IReadOnlyList<StaticBatch> batches, IReadOnlyList<BakedLamp> lamps, Color ambient, TriangleTree occluders)
    {
        var chunks = new List<BatchChunk>();
        foreach (StaticBatch batch in batches)
        {
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                chunks.Add(batch.Chunk(c));
            }
        }

        Parallel.ForEach(chunks, chunk => BakeChunk(chunk, lamps, ambient, occluders));
    }

    /// <summary>Bakes one chunk's vertices.</summary>
    public static void BakeChunk(BatchChunk chunk, IReadOnlyList<BakedLamp> lamps, Color ambient, TriangleTree occluders)
    {
        var light = new float[chunk.VertexCount * 3];
        var sky = new Vector3(Finite(ambient.R), Finite(ambient.G), Finite(ambient.B));
        for (int v = 0; v < chunk.VertexCount; v++)
        {
            Vector3 p = Position(chunk, v);
            Vector3 n = new(chunk.Normals[v * 3], chunk.Normals[(v * 3) + 1], chunk.Normals[(v * 3) + 2]);
            Vector3 rgb = VertexLight(p, n, lamps, sky, occluders);
            light[v * 3] = rgb.X;
            light[(v * 3) + 1] = rgb.Y;
            light[(v * 3) + 2] = rgb.Z;
        }

        chunk.Light = light;
    }

    /// <summary>The light reaching a surface point with a unit normal.</summary>
    public static Vector3 VertexLight(Vector3 point, Vector3 normal, IReadOnlyList<BakedLamp> lamps, Vector3 ambient, TriangleTree occluders)
    {
        Vector3 origin = point + (normal * SurfaceOffset);
        float open = Openness(origin, normal, occluders);
        // As the shader's ambient: a little brighter facing up.
        Vector3 lit = ambient * (0.65f + (0.35f * ((normal.Y * 0.5f) + 0.5f))) * open;
        foreach (BakedLamp lamp in lamps)
        {
            if (lamp.Kind == LightType.Directional)
            {
                Vector3 toSky = -lamp.Direction;
                float facing = Vector3.Dot(normal, toSky);
                if (facing > 0f && !occluders.Blocked(origin, toSky, 200f))
                {
                    lit += lamp.Radiance * facing;
                }

                continue;
            }

            Vector3 d = lamp.Position - point;
            float distanceSquared = MathF.Max(d.LengthSquared(), 1e-6f);
            float range = lamp.Range;
            float falloff = Math.Clamp(1f - (distanceSquared / (range * range)), 0f, 1f);
            if (falloff <= 0f)
            {
                continue;
            }

            float distance = MathF.Sqrt(distanceSquared);
            Vector3 toLamp = d / distance;
            falloff *= falloff;
            float cone = Math.Clamp((Vector3.Dot(-toLamp, lamp.Direction) * lamp.ConeSlope) + lamp.ConeOffset, 0f, 1f);
            float attenuation = falloff * falloff * cone * cone;
            if (attenuation <= 0f)
            {
                continue;
            }

            Vector3 radiance = lamp.Radiance * attenuation;
            // The bounce fill is soft light from everywhere around: no shadow, only the occlusion.
            lit += radiance * lamp.Bounce * (0.4f + (0.6f * open));
            float diffuse = Vector3.Dot(normal, toLamp);
            if (diffuse > 0f && !occluders.Blocked(origin, Vector3.Normalize(lamp.Position - origin), MathF.Max(0f, distance - LampClearance)))
            {
                lit += radiance * diffuse;
            }
        }

        return lit;
    }

    /// <summary>The share of the hemisphere above a point not hidden by geometry within <see cref="OcclusionReach"/>, cosine-weighted.</summary>
    private static float Openness(Vector3 origin, Vector3 normal, TriangleTree occluders)
    {
        // A frame around the normal built the same way every time, so the same vertex gets the same rays.
        Vector3 helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 tangent = Vector3.Normalize(Vector3.Cross(helper, normal));
        Vector3 bitangent = Vector3.Cross(normal, tangent);
        int open = 0;
        foreach (Vector3 h in Hemisphere)
        {
            Vector3 direction = (tangent * h.X) + (bitangent * h.Y) + (normal * h.Z);
            if (!occluders.Blocked(origin, direction, OcclusionReach))
            {
                open++;
            }
        }

        float share = open / (float)Hemisphere.Length;
        // Fully enclosed corners still get a little: light bounces in from further away.
        return 0.15f + (0.85f * share);
    }

    /// <summary>Cosine-weighted directions over the hemisphere around +Z, evenly spread (a spiral).</summary>
    private static Vector3[] MakeHemisphere(int count)
    {
        var directions = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float angle = i * golden;
            float z = MathF.Sqrt(MathF.Max(0f, 1f - (r * r)));
            directions[i] = Vector3.Normalize(new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z));
        }

        return directions;
    }

    private static Vector3 Position(BatchChunk chunk, int v) => new(chunk.Positions[v * 3], chunk.Positions[(v * 3) + 1], chunk.Positions[(v * 3) + 2]);

    private static float Finite(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
}
