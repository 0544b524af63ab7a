namespace Engine.Rendering;

/// <summary>
/// Distance culling of props: a prop is left out once it would span too few pixels on screen through the fog, or past
/// a draw distance of its own. Static renderers are merged by size class, so the small ones share meshes that can be
/// left out together; large geometry (walls, floors, the ground) is drawn as far as the fog lets it show.
/// </summary>
public static class DetailCulling
{
    /// <summary>
    /// The largest bounding radius (metres) of each size class of merged renderers; those above the last are structure,
    /// never culled by size. Few classes: each one more splits the merged meshes into more draws.
    /// </summary>
    private static readonly float[] ClassRadii = { 0.3f };

    /// <summary>The size class of structure: geometry drawn as far as the fog allows.</summary>
    public static int StructureClass => ClassRadii.Length;

    /// <summary>The size class of a renderer whose bounding sphere in the world has this radius.</summary>
    public static int SizeClass(float radius)
    {
        if (!float.IsFinite(radius))
        {
            return StructureClass;
        }

        for (int i = 0; i < ClassRadii.Length; i++)
        {
            if (radius <= ClassRadii[i])
            {
                return i;
            }
        }

        return StructureClass;
    }

    /// <summary>The radius that bounds every renderer of a size class (infinite for structure).</summary>
    public static float ClassRadius(int sizeClass)
        => sizeClass >= 0 && sizeClass < ClassRadii.Length ? ClassRadii[sizeClass] : float.PositiveInfinity;

    /// <summary>A renderer's own draw distance as a batch keeps it: infinite unless it was given a positive one.</summary>
    public static float DrawDistanceOf(float drawDistance)
        => float.IsFinite(drawDistance) && drawDistance > 0f ? drawDistance : float.PositiveInfinity;

    /// <summary>
    /// Whether the merged static geometry of a batch is drawn when its nearest point is <paramref name="distance"/> metres
    /// from the eye: see the other overload, with the radius bounding its size class.
    /// </summary>
    public static bool IsDrawn(in BatchKey key, float distance, in RenderSettingsValues settings, float fieldOfView, float pixelsHigh)
        => IsDrawn(key.DetailRadius, key.DrawDistance, distance, settings, fieldOfView, pixelsHigh);

    /// <summary>
    /// Whether something of <paramref name="radius"/> metres whose nearest point is <paramref name="distance"/> metres from
    /// the eye is drawn: not past <paramref name="drawDistance"/>, nor where its radius would span fewer than the scene's
    /// <see cref="RenderSettingsValues.DetailPixels"/> once the fog has dimmed it.
    /// </summary>
    public static bool IsDrawn(float radius, float drawDistance, float distance, in RenderSettingsValues settings, float fieldOfView, float pixelsHigh)
    {
        if (!(distance <= drawDistance))
        {
            return false;
        }

        if (!float.IsFinite(radius) || !(settings.DetailPixels > 0f))
        {
            return true;
        }

        float pixels = radius * MeshDetail.PixelsPerMetre(distance, fieldOfView, pixelsHigh) * settings.Visibility(distance);
        return pixels >= settings.DetailPixels;
    }
}
