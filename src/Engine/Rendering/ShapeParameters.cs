/*
 * Turns a renderer's shape parameters into a mesh shape, building each generated mesh once and
 * sharing it through a process-wide cache. A request goes from the parameters to the cache class,
 * which hands plain primitives straight on and looks the generated kinds up by a text key. On a
 * miss the geometry is built, and models build their parts through the same code one level down.
 * Key building and generation must stay in step: they apply the same rounding to sizes, radii and
 * depths, and any input that changes the vertices has to reach the key, or different shapes would
 * share one mesh.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Rendering;

/// <summary>Everything that decides a renderer's vertices: the primitive and the parameters of the generated shapes.</summary>
public readonly record struct ShapeParameters(
    PrimitiveMesh Kind,
    int Segments,
    float CapsuleHeight,
    Vector3 Size,
    float Radius,
    float Depth,
    IReadOnlyList<Vector2>? Outline,
    IReadOnlyList<Vector2>? Profile,
    IReadOnlyList<MeshPart>? Parts)
{
    /// <summary>The shape these parameters make, its generated vertices shared by every renderer with the same ones.</summary>
    public MeshShape Shape() => GeneratedShapes.Shape(this);
}

/// <summary>
/// Generated meshes by their parameters, made once per process: equal parameters give the same <see cref="MeshGeometry"/>
/// object, so <see cref="MeshShape"/>s compare equal and the drawing side uploads each mesh once.
/// </summary>
public static class GeneratedShapes
{
    /// <summary>More distinct generated shapes than this and new ones are not kept (a runaway generator, not a level).</summary>
    public const int MaxKept = 4096;

    /// <summary>Most parts in one model.</summary>
    public const int MaxParts = 64;

    /// <summary>
    /// Null is stored as well, so a shape that cannot be made is not attempted again on each
    /// request.
    /// </summary>
    private static readonly ConcurrentDictionary<string, MeshGeometry?> Cache = new(StringComparer.Ordinal);

    public static MeshShape Shape(in ShapeParameters p)
    {
        if (p.Kind is not (PrimitiveMesh.RoundedBox or PrimitiveMesh.BevelledBox or PrimitiveMesh.Extrusion or PrimitiveMesh.Lathe or PrimitiveMesh.Model))
        {
            return MeshShape.Of(p.Kind, p.Segments, p.CapsuleHeight);
        }

        string key = Key(p, depth: 0);
        if (!Cache.TryGetValue(key, out MeshGeometry? geometry))
        {
            geometry = Generate(p, depth: 0);
            // Once the cache is full the new geometry is still returned, but each later request
            // for that shape builds another object.
            if (Cache.Count < MaxKept)
            {
                // When two threads build the same key at once, both leave with the object stored
                // first, which keeps the mesh shared.
                geometry = Cache.GetOrAdd(key, geometry);
            }
        }

        // A shape that cannot be made (an outline that crosses itself, an empty model) draws as a plain box.
        return geometry is null ? MeshShape.Of(PrimitiveMesh.Box, 0, 0f) : MeshShape.Generated(p.Kind, geometry);
    }

    private static MeshGeometry? Generate(in ShapeParameters p, int depth)
    {
        switch (p.Kind)
        {
            case PrimitiveMesh.RoundedBox:
                // Eight segments make one ring round an edge: 32 gives 4 rings, and anything below
                // 16 gives 1.
                return ShapeGeometry.RoundedBox(Sane(p.Size), Sane(p.Radius), Math.Max(1, p.Segments / 8), flat: false);
            case PrimitiveMesh.BevelledBox:
                return ShapeGeometry.RoundedBox(Sane(p.Size), Sane(p.Radius), 1, flat: true);
            case PrimitiveMesh.Extrusion:
                return p.Outline is null ? null : ShapeGeometry.Extrusion(p.Outline, Sane(p.Depth));
            case PrimitiveMesh.Lathe:
                return p.Profile is null ? null : ShapeGeometry.Lathe(p.Profile, p.Segments);
            case PrimitiveMesh.Model:
                // Only the outermost level may be a model, so recursion stops after one step even
                // if a part's parameters lead back to a model.
                if (p.Parts is null || depth > 0)
                {
                    return null;
                }

                var pieces = new List<(MeshGeometry, Matrix4x4)>();
                foreach (MeshPart part in p.Parts.Take(MaxParts))
                {
                    if (part is null || part.mesh == PrimitiveMesh.Model)
                    {
                        continue;
                    }

                    // Parts need real geometry to merge, so the plain primitives are built here
                    // too. A capsule part has height 2, the cylinder's caps come from profile
                    // points on the axis, and a plane becomes a box 0.001 thick, which gives it an
                    // underside.
                    MeshGeometry? geometry = part.Parameters.Kind switch
                    {
                        PrimitiveMesh.Box => PrimitiveGeometry.Box(),
                        PrimitiveMesh.Ramp => PrimitiveGeometry.Ramp(),
                        PrimitiveMesh.Capsule => PrimitiveGeometry.Capsule(part.segments, 2f),
                        PrimitiveMesh.Cylinder => ShapeGeometry.Lathe(new[] { new Vector2(0f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f) }, part.segments),
                        PrimitiveMesh.Sphere => Sphere(part.segments),
                        PrimitiveMesh.Plane => PrimitiveGeometry.Box().Transformed(Matrix4x4.CreateScale(1f, 1e-3f, 1f)),
                        _ => Generate(part.Parameters, depth + 1),
                    };
                    if (geometry is not null)
                    {
                        // Normalising an all-zero quaternion would give NaN and spoil every vertex
                        // of the part, so such a rotation counts as none.
                        Quaternion rotation = float.IsFinite(part.rotation.LengthSquared()) && part.rotation.LengthSquared() > 1e-8f ? Quaternion.Normalize(part.rotation) : Quaternion.Identity;
                        // Row-vector order: the part is scaled along its own axes, then turned,
                        // then moved.
                        Matrix4x4 placement = Matrix4x4.CreateScale(Sane(part.scale)) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Sane(part.position));
                        pieces.Add((geometry, placement));
                    }
                }

                // Merge also gives null when the parts together exceed 65,536 vertices, the reach
                // of 16-bit indices.
                return pieces.Count == 0 ? null : ShapeGeometry.Merge(pieces);
            default:
                return null;
        }
    }

    /// <summary>A sphere of diameter 1 as a lathe of a half circle.</summary>
    private static MeshGeometry? Sphere(int segments)
    {
        // Half as many rings as segments keeps the steps even both ways: 24 segments give 12 rings
        // of 15° each, under the 40° limit below which the lathe smooths its normals.
        int rings = Math.Max(3, Math.Clamp(segments, MeshShape.MinSegments, MeshShape.MaxSegments) / 2);
        var half = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            // Runs from -90° to 90°, so the profile climbs from the bottom pole at y = -0.5 to the
            // top one at 0.5.
            float a = (i / (float)rings * MathF.PI) - (MathF.PI * 0.5f);
            half[i] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }

        return ShapeGeometry.Lathe(half, segments);
    }

    private static string Key(in ShapeParameters p, int depth)
    {
        var text = new StringBuilder();
        text.Append(p.Kind).Append('|');
        switch (p.Kind)
        {
            case PrimitiveMesh.RoundedBox:
            case PrimitiveMesh.BevelledBox:
                // Writes the ring count instead of the raw segments, so 32 and 39 segments, both 4
                // rings, share one mesh.
                Append(text, Sane(p.Size)).Append(Number(Sane(p.Radius))).Append(' ').Append(p.Kind == PrimitiveMesh.RoundedBox ? Math.Max(1, p.Segments / 8) : 1);
                break;
            case PrimitiveMesh.Extrusion:
                Append(text, p.Outline).Append(Number(Sane(p.Depth)));
                break;
            case PrimitiveMesh.Lathe:
                Append(text, p.Profile).Append(Math.Clamp(p.Segments, MeshShape.MinSegments, MeshShape.MaxSegments));
                break;
            // A model inside a model falls to the default case, which ends the recursion here as
            // the depth check does in Generate.
            case PrimitiveMesh.Model when depth == 0:
                foreach (MeshPart part in p.Parts?.Take(MaxParts) ?? Enumerable.Empty<MeshPart>())
                {
                    if (part is null)
                    {
                        continue;
                    }

                    text.Append('[').Append(Key(part.Parameters, depth + 1));
                    Append(text, Sane(part.position)).Append(Number(part.rotation.X)).Append(' ').Append(Number(part.rotation.Y)).Append(' ')
                        .Append(Number(part.rotation.Z)).Append(' ').Append(Number(part.rotation.W)).Append(' ');
                    Append(text, Sane(part.scale)).Append(part.segments).Append(']');
                }

                break;
            default:
                text.Append(p.Segments);
                break;
        }

        return text.ToString();
    }

    private static StringBuilder Append(StringBuilder text, Vector3 v) => text.Append(Number(v.X)).Append(' ').Append(Number(v.Y)).Append(' ').Append(Number(v.Z)).Append(' ');

    private static StringBuilder Append(StringBuilder text, IReadOnlyList<Vector2>? points)
    {
        // Stops at the same point count as the outline and profile clean-up, so points that cannot
        // affect the mesh stay out of the key.
        foreach (Vector2 point in points?.Take(ShapeGeometry.MaxPoints) ?? Enumerable.Empty<Vector2>())
        {
            text.Append(Number(point.X)).Append(',').Append(Number(point.Y)).Append(';');
        }

        return text.Append(' ');
    }

    /// <summary>
    /// Four decimals let tiny differences share a mesh: 0.12341 and 0.12344 both become 0.1234. The
    /// invariant culture keeps a decimal comma from blending with the separators.
    /// </summary>
    private static string Number(float value) => float.IsFinite(value) ? MathF.Round(value, 4).ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Rounds as Number does, so equal key text means the geometry is built from equal values.
    /// </summary>
    private static float Sane(float value) => float.IsFinite(value) ? MathF.Round(value, 4) : 0f;

    private static Vector3 Sane(Vector3 v) => new(Sane(v.X), Sane(v.Y), Sane(v.Z));
}
