using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Where a point or spot light can add anything: within its range of the lamp and, for a spot, inside its outer cone.
/// Every pixel a light is given to pays for it, lit or not, so the test is as tight as a box and a sphere allow.
/// </summary>
public readonly struct LightReach
{
    private readonly Vector3 position;
    private readonly Vector3 direction;
    private readonly float range;
    private readonly float cosHalfAngle;
    private readonly float sinHalfAngle;
    private readonly bool spot;

    public LightReach(LightType kind, Vector3 position, Vector3 direction, float range, float spotAngle)
    {
        this.position = position;
        this.range = float.IsFinite(range) ? MathF.Max(0f, range) : 0f;
        this.direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        float half = Math.Clamp(float.IsFinite(spotAngle) ? spotAngle : 30f, 1f, 179f) * 0.5f * (MathF.PI / 180f);
        cosHalfAngle = MathF.Cos(half);
        sinHalfAngle = MathF.Sin(half);
        spot = kind == LightType.Spot;
    }

    public static LightReach Of(Light light) => new(light.Kind, light.Transform.Position, light.Direction, light.Range, light.SpotAngle);

    /// <summary>Whether the light can reach anything in the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool Reaches(Vector3 min, Vector3 max)
    {
        if (Vector3.DistanceSquared(position, Vector3.Clamp(position, min, max)) >= range * range)
        {
            return false;
        }

        Vector3 centre = (min + max) * 0.5f;
        return !spot || InCone(centre, Vector3.Distance(max, centre));
    }

    /// <summary>Whether the light can reach anything in the sphere of <paramref name="radius"/> round <paramref name="centre"/>.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        float reach = range + radius;
        return Vector3.DistanceSquared(position, centre) < reach * reach && (!spot || InCone(centre, radius));
    }

    /// <summary>Whether a sphere touches the spot's outer cone: not wholly behind the lamp, nor wholly outside the cone's side.</summary>
    private bool InCone(Vector3 centre, float radius)
    {
        Vector3 v = centre - position;
        float along = Vector3.Dot(v, direction);
        if (along < -radius)
        {
            return false;
        }

        float across = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - (along * along)));
        return (cosHalfAngle * across) - (along * sinHalfAngle) <= radius;
    }
}
