using System.Numerics;

namespace Engine.Audio;

/// <summary>How a 3D source fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Like the inverse-distance law (min / distance), shifted so it reaches exactly 0 at the maximum distance.</summary>
    Logarithmic,

    /// <summary>A straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}

/// <summary>Distance attenuation and stereo pan for positional sound.</summary>
public static class SpatialAudio
{
    /// <summary>Gain by distance: 1 within <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on, falling in between.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = MathF.Max(minDistance, 0.0001f);
        if (!(distance > min))
        {
            // Within the minimum distance, and NaN, is full loudness.
            return 1f;
        }

        if (!(maxDistance > min) || distance >= maxDistance)
        {
            return 0f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            return (maxDistance - distance) / (maxDistance - min);
        }

        float atMax = min / maxDistance;
        return ((min / distance) - atMax) / (1f - atMax);
    }

    /// <summary>Pan -1 (left) to +1 (right): the sine of the source's bearing from the listener's forward, taken against its right vector.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        Vector3 toSource = sourcePosition - listenerPosition;
        float length = toSource.Length();
        float rightLength = listenerRight.Length();
        if (!(length > 1e-5f) || !(rightLength > 1e-5f))
        {
            return 0f;
        }

        return Math.Clamp(Vector3.Dot(toSource, listenerRight) / (length * rightLength), -1f, 1f);
    }
}
