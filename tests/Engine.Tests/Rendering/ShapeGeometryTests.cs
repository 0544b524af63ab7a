/*
 * Checks generated solids by measuring their triangles: bounds, enclosed volume, matched edges and
 * agreement of winding with normals. Make builds a solid for a name in the Solids table, and
 * Volume and OpenEdges do the measuring. Further tests follow ShapeParameters to a MeshShape,
 * covering equality, sharing of generated geometry, the fallback to a box, and the same parameters
 * read from scene content.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public class ShapeGeometryTests
{
    /// <summary>
    /// Runs counter-clockwise around an area of 2 × 1 + 1 × 2 = 4, with an inward corner at (1, 1)
    /// that a plain fan of triangles could fill wrongly.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    /// <summary>Each generated solid, with its expected bounds and volume (a range where the shape is curved).</summary>
    public static TheoryData<string, Vector3, Vector3, float, float> Solids => new()
    {
        { "rounded box", new(-0.6f, -0.25f, -0.4f), new(0.6f, 0.25f, 0.4f), 1.2f * 0.5f * 0.8f * 0.93f, 1.2f * 0.5f * 0.8f },
        { "bevelled box", new(-0.6f, -0.25f, -0.4f), new(0.6f, 0.25f, 0.4f), 1.2f * 0.5f * 0.8f * 0.9f, 1.2f * 0.5f * 0.8f },
        { "L extrusion", new(0, 0, -0.25f), new(2, 3, 0.25f), 4f * 0.5f, 4f * 0.5f },
        // A cylinder of radius 0.5 and height 2 as a lathe of 24 segments: the polygon's area is a little under a circle's.
        { "lathe", new(-0.5f, 0, -0.5f), new(0.5f, 2, 0.5f), MathF.PI * 0.25f * 2f * 0.98f, MathF.PI * 0.25f * 2f },
        { "model", new(-1, 0, -0.5f), new(1.5f, 1, 0.5f), 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void EachShapeIsAClosedOutwardFacingSolidOfItsSize(string name, Vector3 min, Vector3 max, float leastVolume, float mostVolume)
    {
        // The names must match those in Make, where an unknown name falls through to the model.
        MeshGeometry mesh = Make(name);

        (Vector3 lo, Vector3 hi) = mesh.Bounds();
        Assert.True(Vector3.Distance(lo, min) < 1e-3f && Vector3.Distance(hi, max) < 1e-3f, $"{name} spans {lo}..{hi}");
        float volume = Volume(mesh);
        // A lathe of 24 segments has a cross-section of 12 × 0.25 × sin 15°, about 0.776 against
        // the circle's 0.785. Its volume of about 1.553 lies between the 98 % and 100 % limits.
        Assert.InRange(volume, leastVolume - 1e-3f, mostVolume + 1e-3f);
        // The volume formula is only meaningful for a closed surface, so this check also backs the
        // one above.
        Assert.Empty(OpenEdges(mesh));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Position(mesh.Indices[t]);
            // Volume alone could hide a few flipped triangles within its range, so the winding of
            // each one is compared with the normal at its first corner.
            Vector3 face = Vector3.Cross(mesh.Position(mesh.Indices[t + 1]) - a, mesh.Position(mesh.Indices[t + 2]) - a);
            Assert.True(Vector3.Dot(face, mesh.Normal(mesh.Indices[t])) > 0f, $"{name} triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void EqualParametersShareOneMeshAndDifferentOnesDoNot()
    {
        // Builds new parameters on each call, so equality below has to come from values and not
        // from a shared object.
        MeshShape Rounded(float radius) => new ShapeParameters(PrimitiveMesh.RoundedBox, 16, 2f, new Vector3(1, 2, 3), radius, 0.1f, null, null, null).Shape();

        Assert.Equal(Rounded(0.1f), Rounded(0.1f));
        // Equal shapes must return the very same geometry object, not merely equal vertices.
        Assert.Same(Rounded(0.1f).GeneratedGeometry, Rounded(0.1f).GeneratedGeometry);
        Assert.NotEqual(Rounded(0.1f), Rounded(0.2f));
        // The height of 2 and radius of 0.3 mean nothing to a cylinder and must not make its shape
        // differ from a plain one.
        Assert.Equal(MeshShape.Of(PrimitiveMesh.Cylinder, 12, 0f), new ShapeParameters(PrimitiveMesh.Cylinder, 12, 2f, Vector3.One, 0.3f, 1f, null, null, null).Shape());
        // Half of size (1, 2, 3) is (0.5, 1, 1.5), whose length is the square root of 3.5, about
        // 1.871. Radius 0 keeps the corners at that distance.
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(0.5f, 1, 1.5f)), Rounded(0f).BoundingRadius, 3);
    }

    [Fact]
    public void AnOutlineThatCrossesItselfDrawsAsAPlainBox()
    {
        // The edge from (0, 0) to (1, 1) crosses the one from (1, 0) to (0, 1) at (0.5, 0.5), so
        // the outline has no single inside.
        var bowTie = new List<Vector2> { new(0, 0), new(1, 1), new(1, 0), new(0, 1) };

        Assert.Null(ShapeGeometry.Extrusion(bowTie, 1f));
        Assert.Equal(MeshShape.Of(PrimitiveMesh.Box, 0, 0f), new ShapeParameters(PrimitiveMesh.Extrusion, 16, 2f, Vector3.One, 0f, 1f, bowTie, null, null).Shape());
        // One profile point gives no line to turn around the axis, so the lathe falls back to a
        // box as well.
        Assert.Equal(MeshShape.Of(PrimitiveMesh.Box, 0, 0f), new ShapeParameters(PrimitiveMesh.Lathe, 16, 2f, Vector3.One, 0f, 1f, null, new List<Vector2> { new(1, 1) }, null).Shape());
    }

    [Fact]
    public void ContentGivesARendererItsShapeParameters()
    {
        using var content = new ContentFixture();
        content.Scene("Shop", """
            objects:
              - { name: Top, mesh: { mesh: RoundedBox, size: [1.2, 0.04, 0.6], radius: 0.02 } }
              - { name: Vase, mesh: { mesh: Lathe, segments: 12, profile: [[0, 0], [0.1, 0], [0.06, 0.3], [0, 0.3]] } }
              - { name: Frame, mesh: { mesh: Extrusion, depth: 0.05, outline: [[0, 0], [1, 0], [1, 2], [0, 2]] } }
              - name: Legs
                mesh:
                  mesh: Model
                  parts:
                    - { mesh: Cylinder, position: [-0.5, 0.35, 0], scale: [0.04, 0.7, 0.04] }
                    - { mesh: BevelledBox, position: [0.5, 0.35, 0], size: [0.04, 0.7, 0.04], radius: 0.01, rotation: [0, 45, 0] }
            """);
        using var world = new ContentWorld(content.Folder());

        Engine.Core.Scene scene = world.Load("Shop");

        MeshShape Of(string name) => scene.Find(name).GetComponent<MeshRenderer>()!.Shape;
        // A rounded box is centred on its origin, so its maximum is half its size. An extrusion
        // keeps its outline's X and Y as written and centres only the depth, which gives 0.05 / 2
        // = 0.025 below.
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.02f, 0.3f), Of("Top").GeneratedGeometry!.Bounds().Max) < 1e-4f);
        Assert.Equal(0.3f, Of("Vase").GeneratedGeometry!.Bounds().Max.Y, 4);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0.025f), Of("Frame").GeneratedGeometry!.Bounds().Max) < 1e-4f);
        (Vector3 lo, Vector3 hi) = Of("Legs").GeneratedGeometry!.Bounds();
        // The cylinder leg is centred at -0.5 and 0.04 wide, so it reaches -0.52. Both legs are
        // 0.7 high around 0.35 and end at 0.7; the turn about Y does not change that.
        Assert.Equal(-0.52f, lo.X, 3);
        Assert.Equal(0.7f, hi.Y, 3);
    }

    /// <summary>
    /// The model joins two unit cubes centred at X -0.5 and 1, which gives its span of -1 to 1.5
    /// and its volume of 2.
    /// </summary>
    private static MeshGeometry Make(string name) => name switch
    {
        "rounded box" => ShapeGeometry.RoundedBox(new Vector3(1.2f, 0.5f, 0.8f), 0.08f, 3, flat: false),
        "bevelled box" => ShapeGeometry.RoundedBox(new Vector3(1.2f, 0.5f, 0.8f), 0.08f, 1, flat: true),
        "L extrusion" => ShapeGeometry.Extrusion(LShape, 0.5f)!,
        "lathe" => ShapeGeometry.Lathe(new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 2), new Vector2(0, 2) }, 24)!,
        _ => new ShapeParameters(PrimitiveMesh.Model, 16, 2f, Vector3.One, 0f, 0f, null, null, new List<MeshPart>
        {
            new() { position = new Vector3(-0.5f, 0.5f, 0) },
            new() { mesh = PrimitiveMesh.BevelledBox, size = new Vector3(1, 1, 1), radius = 0f, position = new Vector3(1, 0.5f, 0) },
        }).Shape().GeneratedGeometry!,
    };

    /// <summary>The enclosed volume by the divergence theorem; negative when the triangles face inward.</summary>
    private static float Volume(MeshGeometry mesh)
    {
        double volume = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Position(mesh.Indices[t]);
            Vector3 b = mesh.Position(mesh.Indices[t + 1]);
            Vector3 c = mesh.Position(mesh.Indices[t + 2]);
            // Each triangle forms a tetrahedron with the origin, with a sign that depends on which
            // way it faces. Parts outside the solid cancel, so the origin need not lie inside it.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        return (float)volume;
    }

    /// <summary>Edges (by position) not matched by one running the other way: holes or flipped triangles.</summary>
    private static List<string> OpenEdges(MeshGeometry mesh)
    {
        // Rounding to three decimals lets vertices that share a place but have separate normals
        // count as one point.
        static string Key(Vector3 p) => $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)},{MathF.Round(p.Z, 3)}";
        var count = new Dictionary<(string, string), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                string from = Key(mesh.Position(mesh.Indices[t + e]));
                // The remainder wraps the last corner back to the first, giving the edges 0 to 1,
                // 1 to 2 and 2 to 0.
                string to = Key(mesh.Position(mesh.Indices[t + ((e + 1) % 3)]));
                count[(from, to)] = count.GetValueOrDefault((from, to)) + 1;
            }
        }

        // An edge with no opposite gets a count of 0 for it and is reported. Comparing counts
        // instead of mere presence also catches surplus triangles along an edge; five examples are
        // enough for a failure message.
        return count.Where(kv => count.GetValueOrDefault((kv.Key.Item2, kv.Key.Item1)) != kv.Value).Select(kv => $"{kv.Key.Item1}->{kv.Key.Item2}").Take(5).ToList();
    }
}
