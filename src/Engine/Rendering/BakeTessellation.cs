using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Which edges of merged static geometry to cut before light is baked into its vertices. Vertex light is drawn as a
/// straight blend along each edge, so an edge needs cutting only where a lamp's pool bends more along it than the eye
/// would notice: near the lamp, where the falloff is steep, edges get short; out in the faint rim of the pool, where
/// it is nearly straight, they stay long. Every triangle costs the software renderer time, so cutting where the
/// blend is already right only slows the frame.
/// </summary>
public static class BakeTessellation
{
    /// <summary>Edges this short are never cut.</summary>
    public const float ShortestEdge = 0.6f;

    /// <summary>Longest edge anywhere, lit or not.</summary>
    public const float LongestEdge = 8f;

    /// <summary>Within a lamp's reach no edge is longer than this share of its range (a wide pool needs fewer corners than a small one), at most <see cref="LongestLitEdge"/>.</summary>
    public const float LitEdgeShare = 1f / 4f;

    public const float LongestLitEdge = 3f;

    /// <summary>Largest error of the straight blend along an edge, in units of light, that is left uncut.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>A lamp as the rule sees it: where it is, how far it reaches and its brightness (intensity times its strongest colour channel).</summary>
    public readonly record struct Lamp(Vector3 Position, float Range, float Brightness);

    /// <summary>The rule for a scene's baked lamps: true when the edge from a to b should be halved.</summary>
    public static Func<Vector3, Vector3, bool> Rule(IReadOnlyList<Lamp> lamps)
    {
        Lamp[] pools = lamps.Where(l => l.Range > 0f && l.Brightness > 0f).ToArray();
        return (a, b) =>
        {
            float length = Vector3.Distance(a, b);
            if (length <= ShortestEdge)
            {
                return false;
            }

            if (length > LongestEdge)
            {
                return true;
            }

            Vector3 middle = (a + b) * 0.5f;
            foreach (Lamp lamp in pools)
            {
                float reach = lamp.Range + (length * 0.5f);
                if (length <= Math.Clamp(lamp.Range * LitEdgeShare, ShortestEdge, LongestLitEdge)
                    || Vector3.DistanceSquared(middle, lamp.Position) >= reach * reach)
                {
                    continue;
                }

                if (BlendError(lamp, a, b) > Tolerance)
                {
                    return true;
                }
            }

            return false;
        };
    }

    /// <summary>How far the pool's falloff strays from a straight blend between the edge's ends, at its quarters.</summary>
    private static float BlendError(Lamp lamp, Vector3 a, Vector3 b)
    {
        float fa = Falloff(lamp, a);
        float fb = Falloff(lamp, b);
        float worst = 0f;
        for (int i = 1; i < 4; i++)
        {
            float t = i * 0.25f;
            float along = Falloff(lamp, Vector3.Lerp(a, b, t));
            worst = MathF.Max(worst, MathF.Abs(along - (fa + ((fb - fa) * t))));
        }

        return worst * lamp.Brightness;
    }

    /// <summary>The lamps' falloff with distance, as the baker and the shader have it.</summary>
    private static float Falloff(Lamp lamp, Vector3 point)
    {
        float share = Math.Clamp(1f - (Vector3.DistanceSquared(point, lamp.Position) / (lamp.Range * lamp.Range)), 0f, 1f);
        share *= share;
        return share * share;
    }
}
