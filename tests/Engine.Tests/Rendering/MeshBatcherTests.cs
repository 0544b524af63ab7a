/*
 * Checks how static mesh renderers are merged into batches, cut into chunks and later taken out
 * again. A test opens a host, fills the world with boxes through AddBox or Prop, and then calls
 * Build, which hands the current world's renderers to a new batcher. The scene must therefore be
 * complete before Build runs; later changes reach the batches through Refresh. Assertions read the
 * merged vertex, normal, colour and index arrays directly, with geometry coming from
 * ManagedShapes, so no drawing device takes part.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class MeshBatcherTests
{
    /// <summary>
    /// Expected sizes are multiples of this count, taken from the same primitive that ManagedShapes
    /// returns for a box, so they follow any change to that primitive.
    /// </summary>
    private static readonly int BoxVertices = PrimitiveGeometry.Box().VertexCount;

    [Fact]
    public void StaticRenderersMergePerLookWhateverTheirColour()
    {
        using var host = Hosts.Create();
        var bricks = new Material { Texture = SurfaceTexture.Bricks };
        // Giving a colour makes AddBox copy the material, so the red and blue boxes hold two
        // different Material objects that agree in texture. They must still share a batch.
        AddBox(new Vector3(0, 0, 0), bricks, color: Color.Red);
        AddBox(new Vector3(2, 0, 0), bricks, color: Color.Blue);
        AddBox(new Vector3(4, 0, 0), new Material { Texture = SurfaceTexture.Planks });
        MeshRenderer moving = AddBox(new Vector3(6, 0, 0), bricks);
        moving.Static = false;
        MeshRenderer hidden = AddBox(new Vector3(8, 0, 0), bricks);
        hidden.GameObject.SetActive(false);

        MeshBatcher batcher = Build();

        // Bricks and planks make two batches. The moving box and the hidden one also use bricks,
        // so if either were merged the vertex count below would exceed two boxes.
        Assert.Equal(2, batcher.Batches.Count);
        StaticBatch brickBatch = Single(batcher, SurfaceTexture.Bricks);
        Assert.Equal(1, brickBatch.ChunkCount);
        Assert.Equal(2 * BoxVertices, brickBatch.Chunk(0).VertexCount);
        Assert.False(moving.IsBatched);
        Assert.False(hidden.IsBatched);

        // Each box keeps its own colour in its vertices (display-encoded bytes).
        BatchChunk chunk = brickBatch.Chunk(0);
        // Colours take four bytes a vertex, in the order the boxes were added. The red box starts
        // at byte 0 and the blue one at BoxVertices * 4, so offsets 0 and 2 from each start read
        // its red and blue channels.
        Assert.Equal(255, chunk.Colors[0]);
        Assert.Equal(0, chunk.Colors[2]);
        Assert.Equal(0, chunk.Colors[(BoxVertices * 4) + 0]);
        Assert.Equal(255, chunk.Colors[(BoxVertices * 4) + 2]);
    }

    [Fact]
    public void MergedVerticesAreInWorldSpace()
    {
        using var host = Hosts.Create();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        MeshRenderer box = AddBox(new Vector3(0, 2, 0), new Material());
        // With worldPositionStays false, (0, 2, 0) is kept as the local position, so the box ends
        // up centred at (10, 2, 0) in the world.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Transform.LocalScale = new Vector3(2, 1, 4);
        box.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        BatchChunk chunk = Build().Batches[0].Chunk(0);
        // The quarter turn about Y swaps the X and Z sizes: scale (2, 1, 4) covers 4 along X and 2
        // along Z. Around the centre (10, 2, 0) that gives X 8 to 12, Y 1.5 to 2.5 and Z -1 to 1.
        AssertClose(new Vector3(8, 1.5f, -1), chunk.BoundsMin);
        AssertClose(new Vector3(12, 2.5f, 1), chunk.BoundsMax);

        // Normals turn with the object: the face that pointed along local +Z now points along world +X.
        bool foundTurnedFace = false;
        for (int v = 0; v < chunk.VertexCount; v++)
        {
            var p = new Vector3(chunk.Positions[v * 3], chunk.Positions[(v * 3) + 1], chunk.Positions[(v * 3) + 2]);
            var n = new Vector3(chunk.Normals[v * 3], chunk.Normals[(v * 3) + 1], chunk.Normals[(v * 3) + 2]);
            // Comparing with the unit vector also checks length: a normal stretched by the uneven
            // scale and not normalised again would miss the tolerance.
            if (MathF.Abs(p.X - 12f) < 1e-4f && Vector3.Distance(n, Vector3.UnitX) < 1e-4f)
            {
                foundTurnedFace = true;
            }
        }

        Assert.True(foundTurnedFace);
    }

    [Fact]
    public void AMergedMeshIsSplitBeforeItPassesSixteenBitIndices()
    {
        using var host = Hosts.Create();
        var material = new Material();
        // The division rounds down to the number of whole boxes that fit in one chunk. Ten more
        // force a second chunk but come nowhere near filling it.
        int boxes = (MeshBatcher.MaxChunkVertices / BoxVertices) + 10;
        for (int i = 0; i < boxes; i++)
        {
            // X stays between 0 and 3 and Z is fixed, so the default cells do not divide the boxes
            // and any split comes from the vertex limit alone.
            AddBox(new Vector3(i % 7 * 0.5f, i / 7 * 0.1f, 1f), material);
        }

        StaticBatch batch = Build().Batches.Single();
        Assert.Equal(2, batch.ChunkCount);
        Assert.All(Enumerable.Range(0, 2), c => Assert.True(batch.Chunk(c).VertexCount <= MeshBatcher.MaxChunkVertices));
        Assert.Equal(boxes * BoxVertices, batch.Chunk(0).VertexCount + batch.Chunk(1).VertexCount);
        BatchChunk second = batch.Chunk(1);
        // Indices count from the start of their own chunk. An index still numbered for the whole
        // batch would point past the second chunk's few vertices.
        Assert.True(second.Indices.Take(second.IndexCount).All(index => index < second.VertexCount));
    }

    [Fact]
    public void ALargeFloorIsCutAlongTheCells()
    {
        using var host = Hosts.Create();
        MeshRenderer floor = AddBox(new Vector3(0, -0.1f, 0), new Material { Texture = SurfaceTexture.Concrete });
        // At 20 m by 6 m with 8 m cells, the floor needs 20 / 8 rounded up, or 3 blocks, along X
        // and a single block along Z.
        floor.Transform.LocalScale = new Vector3(20, 0.2f, 6);

        MeshBatcher batcher = Build(cellSize: 8f);

        // Three blocks across 20 m, one along 6 m, in the cells their centres fall in.
        Assert.Equal(3 * BoxVertices, batcher.Batches.Sum(b => b.Chunk(0).VertexCount));
        // Each block is 20 / 3, about 6.67 m, wide, with centres near -6.67, 0 and 6.67. Divided
        // by 8 and rounded down these give cells -1, 0 and 0, so two cell numbers cover three
        // blocks.
        Assert.Equal(new[] { -1, 0 }, batcher.Batches.Select(b => b.Key.CellX).Distinct().OrderBy(x => x));
        float minX = batcher.Batches.Min(b => b.Chunk(0).BoundsMin.X);
        float maxX = batcher.Batches.Max(b => b.Chunk(0).BoundsMax.X);
        // The outer ends stay at half of 20 m on either side, so cutting neither shortens nor
        // stretches the floor.
        Assert.Equal(-10f, minX, 4);
        Assert.Equal(10f, maxX, 4);
    }

    [Fact]
    public void ARendererThatMovesOrChangesLeavesItsBatchForGood()
    {
        using var host = Hosts.Create();
        var shared = new Material();
        MeshRenderer still = AddBox(new Vector3(0, 0, 0), shared);
        // Door and lamp get materials of their own, equal in look to the shared one. All three
        // boxes start in one batch, yet changing the lamp's material later leaves the others'
        // untouched.
        MeshRenderer door = AddBox(new Vector3(2, 0, 0), new Material());
        MeshRenderer lamp = AddBox(new Vector3(4, 0, 0), new Material());
        MeshBatcher batcher = Build();
        StaticBatch batch = batcher.Batches.Single();
        Assert.Equal(0, batcher.Refresh());

        door.Transform.Position += new Vector3(0, 0, 1);
        lamp.Material.SetColor("_EmissionColor", Color.Green);
        // Two renderers leave but the result is 1, because both came out of the same batch.
        // LeftCount below counts the renderers instead.
        Assert.Equal(1, batcher.Refresh());

        Assert.Equal(BoxVertices, batch.Chunk(0).VertexCount);
        Assert.True(still.IsBatched);
        Assert.False(door.IsBatched);
        Assert.False(lamp.IsBatched);
        Assert.Equal(2, batcher.LeftCount);

        // Even moved back, it stays on its own: the merge is not rebuilt for it.
        door.Transform.Position -= new Vector3(0, 0, 1);
        Assert.Equal(0, batcher.Refresh());
        Assert.False(door.IsBatched);
    }

    [Fact]
    public void HidingAndShowingAMergedRendererRebuildsItsBatch()
    {
        using var host = Hosts.Create();
        var material = new Material();
        AddBox(Vector3.Zero, material);
        MeshRenderer wall = AddBox(new Vector3(2, 0, 0), material);
        MeshBatcher batcher = Build();
        StaticBatch batch = batcher.Batches.Single();
        // The version is read before the change, since a rebuild alters the same batch object in
        // place and its growth is what reveals new contents.
        int version = batch.Version;

        wall.GameObject.SetActive(false);
        batcher.Refresh();
        Assert.Equal(BoxVertices, batch.Chunk(0).VertexCount);
        Assert.True(batch.Version > version);

        wall.GameObject.SetActive(true);
        batcher.Refresh();
        Assert.Equal(2 * BoxVertices, batch.Chunk(0).VertexCount);
        Assert.True(wall.IsBatched);

        // One that keeps blinking is let go.
        for (int i = 0; i < MeshBatcher.MaxToggles + 1; i++)
        {
            wall.Enabled = !wall.Enabled;
            batcher.Refresh();
        }

        Assert.False(wall.IsBatched);
        Assert.Equal(BoxVertices, batch.Chunk(0).VertexCount);
    }

    [Fact]
    public void AMirroredRendererKeepsItsFacesTurnedOutward()
    {
        using var host = Hosts.Create();
        MeshRenderer ramp = AddBox(Vector3.Zero, new Material());
        ramp.Mesh = PrimitiveMesh.Ramp;
        // A negative scale on one axis reverses the winding of every triangle, so a merge that
        // only transformed the positions would leave the faces pointing inward.
        ramp.Transform.LocalScale = new Vector3(-1, 1, 1);

        BatchChunk chunk = Build().Batches.Single().Chunk(0);
        // Without this check an empty chunk would pass, as the loop below would have nothing to
        // test.
        Assert.True(chunk.IndexCount > 0);
        for (int t = 0; t < chunk.IndexCount; t += 3)
        {
            Vector3 a = Vertex(chunk, chunk.Indices[t]);
            // The cross product of two edges points to the side given by the index order. A
            // positive dot product with the stored normal means that winding and normal agree
            // after mirroring.
            Vector3 face = Vector3.Cross(Vertex(chunk, chunk.Indices[t + 1]) - a, Vertex(chunk, chunk.Indices[t + 2]) - a);
            var normal = new Vector3(chunk.Normals[chunk.Indices[t] * 3], chunk.Normals[(chunk.Indices[t] * 3) + 1], chunk.Normals[(chunk.Indices[t] * 3) + 2]);
            Assert.True(Vector3.Dot(face, normal) > 0f);
        }
    }

    // A 60° view 720 pixels high, in linear fog from 6 to 36 m: a small prop spans less than a pixel of faded radius
    // from about 31 m; a chair is merged with the structure and drawn as far as the fog allows.
    [Theory]
    [InlineData(5f, true, "cup chair sign wall floor")]
    [InlineData(15f, true, "cup chair wall floor")]
    [InlineData(33f, true, "chair wall floor")]
    [InlineData(33f, false, "cup chair wall floor")]
    public void SmallPropsAreLeftOutWhereTheFogAndDistanceHideThemAndLargeOnesNever(float distance, bool fog, string drawn)
    {
        using var host = Hosts.Create();
        var material = new Material();
        Prop("cup", material, new Vector3(0.15f));
        Prop("chair", material, new Vector3(0.5f));
        // The sign is as small as the cup but has its own limit of 10 m, so it is drawn at 5 m and
        // gone at 15 m, and it stays gone at 33 m even without fog.
        Prop("sign", material, new Vector3(0.15f)).DrawDistance = 10f;
        Prop("wall", material, new Vector3(6f, 3f, 0.2f));
        // Cut into blocks along the cells, each block keeps the class of the whole floor.
        Prop("floor", material, new Vector3(60f, 0.2f, 2f));
        MeshBatcher batcher = Build(cellSize: 8f);

        // Linear fog from 6 to 36 m leaves (36 - 33) / 30, a tenth, of the contrast at 33 m. That
        // drops the cup there, and the same distance without fog brings it back.
        var settings = new RenderSettingsValues(Color.Black, fog, FogMode.Linear, Color.Black, 6f, 36f, 0.05f, Color.Black);
        // A batch is drawn or skipped whole, judged by its key, so props with different limits
        // must not share one. The set folds the floor's many blocks into a single name.
        var shown = batcher.Batches
            .Where(b => DetailCulling.IsDrawn(b.Key, distance, settings, fieldOfView: 60f, pixelsHigh: 720f))
            .SelectMany(b => b.Parts.Select(p => p.Member.Renderer.Name))
            .ToHashSet();
        Assert.Equal(drawn.Split(' ').Order(), shown.Order());

        // Without a size limit a prop is drawn to its own draw distance, and to the fog's end otherwise.
        Assert.All(batcher.Batches, b => Assert.Equal(b.Key.DrawDistance >= distance, DetailCulling.IsDrawn(b.Key, distance, settings with { DetailPixels = 0f }, 60f, 720f)));
    }

    [Fact]
    public void ARendererGivenAnotherDrawDistanceAfterTheMergeLeavesItsBatch()
    {
        using var host = Hosts.Create();
        MeshRenderer cup = Prop("cup", new Material(), new Vector3(0.15f));
        MeshBatcher batcher = Build();
        Assert.True(cup.IsBatched);

        // The draw distance belongs to the batch key, so after this change the cup no longer fits
        // the batch it was merged into.
        cup.DrawDistance = 4f;
        batcher.Refresh();
        Assert.False(cup.IsBatched);
    }

    /// <summary>
    /// Props all sit at the origin and differ only in name and scale, so size rather than position
    /// decides how they are grouped.
    /// </summary>
    private static MeshRenderer Prop(string name, Material material, Vector3 scale)
    {
        MeshRenderer renderer = AddBox(Vector3.Zero, material);
        renderer.GameObject.Name = name;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    /// <summary>
    /// Takes the renderers registered at the moment of the call; a test has to add and set up its
    /// objects first.
    /// </summary>
    private static MeshBatcher Build(float cellSize = 32f)
    {
        var batcher = new MeshBatcher(new ManagedShapes(), cellSize);
        batcher.Build(RenderRegistry.For(World.Current).Renderers);
        return batcher;
    }

    /// <summary>
    /// A given colour goes into a copy of the material, so a material shared between calls keeps
    /// its own colour.
    /// </summary>
    private static MeshRenderer AddBox(Vector3 position, Material material, Color? color = null)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Static = true;
        renderer.Material = color is null ? material : new Material(material) { Color = color.Value };
        return renderer;
    }

    /// <summary>
    /// Throws unless exactly one batch has the texture, so it also proves that the look was not
    /// spread over several batches.
    /// </summary>
    private static StaticBatch Single(MeshBatcher batcher, SurfaceTexture texture) => batcher.Batches.Single(b => b.Key.Texture == texture);

    private static Vector3 Vertex(BatchChunk chunk, int index) => new(chunk.Positions[index * 3], chunk.Positions[(index * 3) + 1], chunk.Positions[(index * 3) + 2]);

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>The managed primitives, standing in for the drawing side's generated meshes.</summary>
    private sealed class ManagedShapes : IMeshGeometrySource
    {
        /// <summary>
        /// Kinds other than ramp and capsule become boxes, which keeps counts based on BoxVertices
        /// valid for them.
        /// </summary>
        public MeshGeometry Geometry(MeshShape shape) => shape.Kind switch
        {
            PrimitiveMesh.Ramp => PrimitiveGeometry.Ramp(),
            PrimitiveMesh.Capsule => PrimitiveGeometry.Capsule(shape.Segments, shape.CapsuleHeight),
            _ => PrimitiveGeometry.Box(),
        };
    }
}
