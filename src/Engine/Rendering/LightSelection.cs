using System.Numerics;

namespace Engine.Rendering;

/// <summary>Chooses the lights a frame is drawn with when the shader takes fewer than the scene has.</summary>
public static class LightSelection
{
    /// <summary>
    /// Fills <paramref name="chosen"/> with the lit point and spot lights that matter most to a viewer at <paramref name="eye"/>,
    /// ordered by how far the edge of their range is from the eye (a light whose range holds the eye counts as nearer the
    /// brighter it is there), and gives the brightest directional light. Returns how many were chosen.
    /// </summary>
    public static int Select(IReadOnlyList<Light> lights, Vector3 eye, Light[] chosen, float[] scratchScores, out Light? directional)
    {
        int capacity = Math.Min(chosen.Length, scratchScores.Length);
        int count = 0;
        directional = null;
        float brightestDirectional = 0f;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (!light.IsActiveAndEnabled || !light.IsLit)
            {
                continue;
            }

            if (light.Kind == LightType.Directional)
            {
                float energy = Energy(light);
                if (directional is null || energy > brightestDirectional)
                {
                    directional = light;
                    brightestDirectional = energy;
                }

                continue;
            }

            float score = Score(light, eye);
            if (count < capacity)
            {
                Insert(chosen, scratchScores, count, light, score);
                count++;
            }
            else if (capacity > 0 && score < scratchScores[capacity - 1])
            {
                Insert(chosen, scratchScores, capacity - 1, light, score);
            }
        }

        return count;
    }

    /// <summary>Lower is more important (point and spot lights).</summary>
    public static float Score(Light light, Vector3 eye)
    {
        float distance = Vector3.Distance(light.Transform.Position, eye);
        float edge = distance - light.Range;
        if (edge < 0f)
        {
            // Inside the range: order by how strong the light is here.
            float x = distance / light.Range;
            return (-Energy(light) * (1f - (x * x))) - 1e-3f;
        }

        return edge;
    }

    private static float Energy(Light light) => light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));

    /// <summary>Puts the light at its sorted place within the first <paramref name="filled"/> + 1 slots.</summary>
    private static void Insert(Light[] chosen, float[] scores, int filled, Light light, float score)
    {
        int at = filled;
        while (at > 0 && scores[at - 1] > score)
        {
            chosen[at] = chosen[at - 1];
            scores[at] = scores[at - 1];
            at--;
        }

        chosen[at] = light;
        scores[at] = score;
    }
}
