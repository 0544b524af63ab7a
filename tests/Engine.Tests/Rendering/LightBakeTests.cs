/*
 * Tests the light bake from the cutting of meshes, through the light at single points, to whole
 * scenes cached on disk. The scene tests open a host, add boxes and lamps to its world and only
 * then call Build, which batches the renderers registered in the current world. BakeRoom bakes one
 * small room and returns its serialized result, so bakes can be compared byte by byte. Its cache
 * lives in a temporary folder that belongs to one test and goes with it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class LightBakeTests : IDisposable
{
    private static readonly Color Ambient = new(0.2f, 0.2f, 0.2f);
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's cache files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fm-bake-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TessellationKeepsTheSurfaceAndItsWindingAndCutsOnlyWhatTheRuleAsks()
    {
        MeshGeometry box = PrimitiveGeometry.Box();
        Matrix4x4 world = Matrix4x4.CreateScale(4f, 1f, 4f);
        // The limit is slightly over 1 m so that lengths of 1 m, such as the box's height, are not
        // cut again through rounding.
        MeshGeometry cut = MeshTessellation.Placed(box, world, (a, b) => Vector3.Distance(a, b) > 1.01f);

        Assert.True(cut.TriangleCount > box.TriangleCount * 8);
        // A null rule places the box uncut, as the reference. Scaled to 4 × 1 × 4 its area is 48,
        // and cutting must neither lose nor double any of it.
        Assert.Equal(Area(MeshTessellation.Placed(box, world, null)), Area(cut), 3);
        // Every small triangle faces the way its vertices' normals say (the winding survived the cuts).
        for (int t = 0; t < cut.Indices.Length; t += 3)
        {
            Vector3 a = cut.Position(cut.Indices[t]);
            // The cross product of two edges points to the side the corner order faces. A flipped
            // triangle would give a negative dot product with its normal.
            Vector3 face = Vector3.Cross(cut.Position(cut.Indices[t + 1]) - a, cut.Position(cut.Indices[t + 2]) - a);
            Assert.True(Vector3.Dot(face, cut.Normal(cut.Indices[t])) > 0f);
        }

        // An edge the rule leaves alone stays whole: the 1 m tall sides are cut only along their 4 m length.
        Assert.All(Edges(cut), length => Assert.True(length <= 1.01f * MathF.Sqrt(2f) + 1e-3f));
    }

    /// <summary>Edges on a floor under a lamp 3 m up with an 8 m range, and whether the bake cuts them.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> FloorEdges => new()
    {
        { "short, under the lamp", new Vector3(-0.25f, 0, 0), new Vector3(0.25f, 0, 0), 2f, false },
        { "longer than anywhere allows", new Vector3(20, 0, 0), new Vector3(29, 0, 0), 2f, true },
        { "across the bright pool", new Vector3(-1.25f, 0, 0), new Vector3(1.25f, 0, 0), 2f, true },
        { "within the pool's own edge length", new Vector3(-0.95f, 0, 0), new Vector3(0.95f, 0, 0), 2f, false },
        { "in the faint rim, nearly straight", new Vector3(6, 0, 0), new Vector3(8.5f, 0, 0), 2f, false },
        { "across the pool of a dim lamp", new Vector3(-1.25f, 0, 0), new Vector3(1.25f, 0, 0), 0.05f, false },
        { "beyond the reach", new Vector3(12, 0, 0), new Vector3(14.5f, 0, 0), 2f, false },
    };

    /// <summary>
    /// The lamp hangs 3 m up with a range of 8 m, so its light meets the floor out to √(64 − 9),
    /// about 7.4 m. The rim edge from 6 to 8.5 crosses that limit and stays whole, as does the one
    /// starting at 12, yet the 9 m edge is cut even out there.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloorEdges))]
    public void TheBakeCutsEdgesWhereTheLampsPoolBendsAlongThem(string where, Vector3 a, Vector3 b, float brightness, bool cut)
    {
        Func<Vector3, Vector3, bool> rule = BakeTessellation.Rule(new[] { new BakeTessellation.Lamp(new Vector3(0, 3, 0), 8f, brightness) });
        Assert.True(rule(a, b) == cut, where);
        // Neighbouring triangles may walk a shared edge in opposite directions. If the answer
        // depended on direction, one side would be cut and the other not, leaving a crack.
        Assert.True(rule(b, a) == cut, where + ", the other way round");
    }

    [Fact]
    public void AFloorIsDarkerWhereABoxStandsOnItAndInTheBoxsShadow()
    {
        using var host = Hosts.Create();
        AddBox(new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
        AddBox(new Vector3(0, 0.5f, 0), Vector3.One);
        Light lamp = AddLamp(new Vector3(-3, 2.5f, 0), range: 12f);
        MeshBatcher batcher = Build();
        var lamps = new[] { BakedLamp.From(lamp) };
        TriangleTree occluders = LightBaker.Occluders(batcher.Batches);

        var up = Vector3.UnitY;
        // Without lamps and with even ambient, only occlusion can make the two points differ. The
        // foot point lies 5 cm from the box's face at x 0.5.
        float open = Brightness(LightBaker.VertexLight(new Vector3(0, 0, 4), up, Array.Empty<BakedLamp>(), new Vector3(0.2f), occluders));
        float foot = Brightness(LightBaker.VertexLight(new Vector3(0.55f, 0, 0), up, Array.Empty<BakedLamp>(), new Vector3(0.2f), occluders));
        Assert.True(foot < open * 0.8f, $"occlusion at the box's foot {foot} against {open} in the open");

        // Behind the box as seen from the lamp the floor gets the lamp's bounce but not its direct light.
        float lit = Brightness(LightBaker.VertexLight(new Vector3(0.8f, 0, 1.6f), up, lamps, Vector3.Zero, occluders));
        float shadowed = Brightness(LightBaker.VertexLight(new Vector3(1.2f, 0, 0), up, lamps, Vector3.Zero, occluders));
        Assert.True(shadowed < lit * 0.5f, $"shadow {shadowed} against {lit} beside it");
    }

    [Fact]
    public void TheSameSceneBakesToTheSameBytesAndAChangedOneBakesOnlyItself()
    {
        byte[] first = BakeRoom("Room", lampX: -3f, out LightBakeReport cold);
        byte[] second = BakeRoom("Room", lampX: -3f, out LightBakeReport cached, keepCache: true);
        Assert.False(cold.FromCache);
        Assert.True(cached.FromCache);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(folder, LightBakeCache.FileName("Room"))));

        // Baking from nothing again (no cache) gives the same bytes too.
        Directory.Delete(folder, recursive: true);
        Assert.Equal(first, BakeRoom("Room", lampX: -3f, out _));

        // Called without keepCache, so this bake starts from an emptied folder. The Room bake that
        // follows keeps the folder, as it must leave Cellar's file untouched.
        BakeRoom("Cellar", lampX: 2f, out _);
        byte[] cellar = File.ReadAllBytes(Path.Combine(folder, LightBakeCache.FileName("Cellar")));
        BakeRoom("Room", lampX: 1f, out LightBakeReport moved, keepCache: true);
        Assert.False(moved.FromCache);
        BakeRoom("Cellar", lampX: 2f, out LightBakeReport untouched, keepCache: true);
        Assert.True(untouched.FromCache);
        Assert.Equal(cellar, File.ReadAllBytes(Path.Combine(folder, LightBakeCache.FileName("Cellar"))));
    }

    [Fact]
    public void AFileThatDoesNotMatchIsBakedOverNeverTaken()
    {
        BakeRoom("Room", lampX: -3f, out _);
        string path = Path.Combine(folder, LightBakeCache.FileName("Room"));
        byte[] good = File.ReadAllBytes(path);
        // Half a file stands for a damaged one. The next bake needs keepCache, or BakeRoom would
        // delete the file before it could be rejected.
        File.WriteAllBytes(path, good[..(good.Length / 2)]);

        byte[] again = BakeRoom("Room", lampX: -3f, out LightBakeReport report, keepCache: true);

        Assert.False(report.FromCache);
        Assert.Equal(good, again);
    }

    [Fact]
    public void ABakedLightThatChangesLeavesTheBakeAndWhatItReachedIsBakedAgainWithoutIt()
    {
        using var host = Hosts.Create();
        AddBox(Vector3.Zero, new Vector3(4, 0.1f, 4));
        Light lamp = AddLamp(new Vector3(0, 2, 0), range: 6f);
        Light flicker = AddLamp(new Vector3(1, 2, 0), range: 6f);
        flicker.Realtime = true;
        MeshBatcher batcher = Build();
        var lighting = new StaticLighting(null);
        lighting.Bake("Room", batcher.Batches, new[] { lamp, flicker }, Ambient);
        StaticBatch batch = batcher.Batches.Single();
        // ToArray takes a copy, so the later bake cannot change the values compared against.
        float[] before = batch.Chunk(0).Light!.ToArray();
        int version = batch.Version;
        Assert.True(lighting.IsBaked(lamp));
        Assert.False(lighting.IsBaked(flicker));
        // Nothing has changed yet, so nothing may be released; the flickering lamp was never in
        // the bake and does not count.
        Assert.Equal(0, lighting.ReleaseChangedLights(batcher.Batches));

        lamp.Intensity *= 0.5f;

        Assert.Equal(1, lighting.ReleaseChangedLights(batcher.Batches));
        Assert.False(lighting.IsBaked(lamp));
        // A released lamp is not taken back, and the second call below returns 0 because it is no
        // longer among the baked ones.
        Assert.False(lighting.Takes(lamp));
        Assert.NotEqual(version, batch.Version);
        // Only the ambient is left in the floor's light.
        Assert.True(batch.Chunk(0).Light!.Sum() < before.Sum() * 0.5f);
        Assert.Equal(0, lighting.ReleaseChangedLights(batcher.Batches));
    }

    /// <summary>
    /// Bakes the room in a fresh world, emptying the cache folder first unless keepCache is set.
    /// The returned bytes are serialized from the batches in memory, not read from the file, so
    /// comparing them with the file also checks what was written or loaded. The fingerprint must be
    /// built from the same lamp and ambient as the bake, or the two would differ.
    /// </summary>
    private byte[] BakeRoom(string scene, float lampX, out LightBakeReport report, bool keepCache = false)
    {
        if (!keepCache && Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        using var host = Hosts.Create();
        AddBox(new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6));
        AddBox(new Vector3(1, 0.5f, 1), Vector3.One);
        Light lamp = AddLamp(new Vector3(lampX, 2.5f, 0), range: 8f);
        MeshBatcher batcher = Build();
        var lighting = new StaticLighting(new LightBakeCache(Array.Empty<string>(), folder));
        report = lighting.Bake(scene, batcher.Batches, new[] { lamp }, Ambient);
        return LightBakeCache.Serialize(LightBaker.Fingerprint(batcher.Batches, new[] { BakedLamp.From(lamp) }, Ambient), batcher.Batches);
    }

    private static MeshBatcher Build()
    {
        // Light is worked out per vertex, so a floor with corners only could not show a shadow in
        // its middle. Edges over 0.5 m are split to give it vertices there.
        var batcher = new MeshBatcher(new BoxShapes(), 32f) { SplitEdge = (a, b) => Vector3.Distance(a, b) > 0.5f };
        batcher.Build(RenderRegistry.For(World.Current).Renderers);
        return batcher;
    }

    /// <summary>
    /// The position is the box's centre: y -0.05 with height 0.1 puts a floor's top at y 0.
    /// </summary>
    private static void AddBox(Vector3 position, Vector3 scale)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Static = true;
    }

    private static Light AddLamp(Vector3 position, float range)
    {
        var go = new GameObject("lamp");
        go.Transform.Position = position;
        Light light = go.AddComponent<Light>();
        light.Range = range;
        light.Intensity = 2f;
        return light;
    }

    /// <summary>
    /// A plain sum of the channels is enough, as the tests compare only ratios.
    /// </summary>
    private static float Brightness(Vector3 rgb) => rgb.X + rgb.Y + rgb.Z;

    /// <summary>
    /// Half the cross product's length is a triangle's area. Summing in double keeps rounding small
    /// over many triangles.
    /// </summary>
    private static double Area(MeshGeometry g)
    {
        double area = 0;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Position(g.Indices[t]);
            area += Vector3.Cross(g.Position(g.Indices[t + 1]) - a, g.Position(g.Indices[t + 2]) - a).Length() * 0.5;
        }

        return area;
    }

    /// <summary>
    /// Yields three lengths per triangle, the remainder closing the loop from corner 2 to corner 0.
    /// An edge shared by two triangles comes up twice.
    /// </summary>
    private static IEnumerable<float> Edges(MeshGeometry g)
    {
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                yield return Vector3.Distance(g.Position(g.Indices[t + e]), g.Position(g.Indices[t + ((e + 1) % 3)]));
            }
        }
    }

    /// <summary>
    /// Gives a box for whatever shape is asked, so the batches need no mesh assets.
    /// </summary>
    private sealed class BoxShapes : IMeshGeometrySource
    {
        public MeshGeometry Geometry(MeshShape shape) => PrimitiveGeometry.Box();
    }
}
