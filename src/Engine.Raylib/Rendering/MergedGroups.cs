/*
 * Turns a frame's moving renderers into a few world-space meshes and a list of renderers left to
 * draw one by one. Collect groups the candidates by root transform, gives each part of a large
 * enough group to the Bucket for its root and look, then lets each bucket filled in this call
 * bring its GPU mesh up to date and publishes it in Drawn. A frame counter ties the steps
 * together: a bucket not filled in the current call is disposed. The buckets own the GPU meshes,
 * and Drawn holds only copies of their handles, good until the next Collect or Dispose. Both of
 * those touch GPU buffers, so they belong on the thread with the graphics context.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;
using Transform = Engine.Core.Transform;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Moving objects made of many parts under one root (a figure of dozens of spheres and capsules) drawn as a few
/// meshes merged again every frame, one per look of their parts (colour goes into the vertices), instead of one draw
/// per part: each draw costs the main thread far more than moving its vertices does. The merged mesh keeps its GPU
/// buffers while the parts stay the same and only has its positions and normals refreshed.
/// </summary>
internal sealed unsafe class MergedGroups : IDisposable
{
    /// <summary>Moving parts under one root from which they are merged.</summary>
    public const int MinimumParts = 16;

    /// <summary>
    /// Keyed by object identity. The lists are kept between calls and refilled, so a root that
    /// stays around costs no new list each frame.
    /// </summary>
    private readonly Dictionary<Transform, List<MeshRenderer>> byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Transform Root, BucketKey Key), Bucket> buckets = new();
    /// <summary>
    /// Collects keys to drop, so that buckets is not changed while it is being enumerated. Empty
    /// between calls.
    /// </summary>
    private readonly List<(Transform Root, BucketKey Key)> stale = new();
    /// <summary>
    /// Goes up by one per Collect, so it is at least 1 when compared, and a new bucket, whose Frame
    /// is 0, counts as not yet begun.
    /// </summary>
    private int frame;

    /// <summary>The merged meshes of this frame, ready to draw (world-space vertices).</summary>
    public List<Merged> Drawn { get; } = new();

    /// <summary>Sorts this frame's moving renderers: those under a root with enough parts are merged, the others returned in <paramref name="single"/>.</summary>
    /// <param name="visible">Whether a group of parts is worth merging this frame (in view and within the fog).</param>
    public void Collect(IReadOnlyList<MeshRenderer> candidates, List<MeshRenderer> single, Func<MeshRenderer, MeshShape> shapeOf, IMeshGeometrySource geometry, Func<List<MeshRenderer>, bool> visible)
    {
        frame++;
        foreach (List<MeshRenderer> list in byRoot.Values)
        {
            list.Clear();
        }

        foreach (MeshRenderer renderer in candidates)
        {
            Transform root = renderer.Transform.Root;
            if (!byRoot.TryGetValue(root, out List<MeshRenderer>? list))
            {
                list = new List<MeshRenderer>();
                byRoot.Add(root, list);
            }

            list.Add(renderer);
        }

        // Has to happen before the buckets are updated, because a mesh handle from the last call
        // may be unloaded further down.
        Drawn.Clear();
        foreach ((Transform root, List<MeshRenderer> parts) in byRoot)
        {
            if (parts.Count < MinimumParts || root.IsDestroyed)
            {
                // Only appends, so clearing the list between frames is up to the caller. A root
                // with 15 parts ends here, one with 16 goes on; the empty list of a vanished root
                // adds nothing.
                single.AddRange(parts);
                continue;
            }

            if (!visible(parts))
            {
                // A hidden group goes neither into Drawn nor into single. Its buckets are not
                // begun either, so they turn stale below and their meshes are uploaded afresh when
                // the group is visible again.
                continue;
            }

            foreach (MeshRenderer part in parts)
            {
                MaterialLook look = part.Material.Look;
                // Colour is left out of the key, so a red and a blue part that agree in texture,
                // scale, emission and smoothness share one mesh.
                var key = new BucketKey(look.Texture, look.TextureScale, look.EmissionColor, look.Smoothness);
                if (!buckets.TryGetValue((root, key), out Bucket? bucket))
                {
                    // White, because each part's own colour is written into its vertices.
                    bucket = new Bucket(new MaterialLook(Color.White, look.Texture, look.TextureScale, look.EmissionColor, look.Smoothness));
                    buckets.Add((root, key), bucket);
                }

                if (bucket.Frame != frame)
                {
                    // Runs at the bucket's first part in this call only; later parts find Frame
                    // already equal and append to what is there.
                    bucket.Begin(frame);
                }

                bucket.Add(part, shapeOf(part), geometry);
            }
        }

        foreach (((Transform root, BucketKey key), Bucket bucket) in buckets)
        {
            if (bucket.Frame != frame)
            {
                stale.Add((root, key));
                continue;
            }

            if (bucket.Finish())
            {
                Drawn.Add(new Merged(bucket.Mesh, bucket.Look, root, bucket.Min, bucket.Max, bucket.Round));
            }
        }

        foreach ((Transform, BucketKey) key in stale)
        {
            buckets[key].Dispose();
            buckets.Remove(key);
        }

        stale.Clear();
        // Roots without a candidate this frame are let go, so the dictionary does not keep their
        // transforms alive. ToList takes a snapshot before the removal starts.
        foreach (Transform root in byRoot.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToList())
        {
            byRoot.Remove(root);
        }
    }

    public void Dispose()
    {
        foreach (Bucket bucket in buckets.Values)
        {
            bucket.Dispose();
        }

        buckets.Clear();
        byRoot.Clear();
        Drawn.Clear();
    }

    /// <summary>One merged mesh of the frame.</summary>
    public readonly record struct Merged(Mesh Mesh, MaterialLook Look, Transform Root, Vector3 Min, Vector3 Max, bool Round);

    private readonly record struct BucketKey(SurfaceTexture Texture, float TextureScale, Color EmissionColor, float Smoothness);

    /// <summary>The parts of one root sharing one look, and the GPU mesh they are merged into.</summary>
    private sealed class Bucket : IDisposable
    {
        private readonly List<float> positions = new();
        private readonly List<float> normals = new();
        private readonly List<byte> colors = new();
        private readonly List<ushort> indices = new();
        /// <summary>
        /// Hash of the parts added this frame; uploadedSignature is the one the GPU mesh was built
        /// from. Comparing them decides between a new upload and a refresh.
        /// </summary>
        private int signature;
        private int uploadedSignature;
        private int roundParts;
        private int parts;
        /// <summary>
        /// HashCode is a mutable struct: were this field readonly, Add would change a temporary
        /// copy and the hash would never grow.
        /// </summary>
        private HashCode hash;

        public Bucket(MaterialLook look)
        {
            Look = look;
        }

        public MaterialLook Look { get; }

        public int Frame { get; private set; }

        public Mesh Mesh { get; private set; }

        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        /// <summary>
        /// True when more than half the parts are round: 3 of 5 gives 6 &gt; 5, while 2 of 4 gives
        /// 4 &gt; 4 and is false.
        /// </summary>
        public bool Round => roundParts * 2 > parts;

        public void Begin(int frame)
        {
            Frame = frame;
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            hash = default;
            roundParts = 0;
            parts = 0;
            // Inverted bounds, so the first vertex replaces both. They are not published if no
            // part is added, since Finish then returns false.
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
        }

        public void Add(MeshRenderer part, MeshShape shape, IMeshGeometrySource source)
        {
            MeshGeometry geometry = source.Geometry(shape);
            int first = positions.Count / 3;
            // Indices are 16 bits wide, which caps a bucket at 65535 vertices. With 65000 present,
            // a part of 600 is passed over and leaves hash, counts and bounds untouched.
            if (geometry.VertexCount == 0 || first + geometry.VertexCount > ushort.MaxValue)
            {
                return;
            }

            Matrix4x4 world = part.Transform.LocalToWorld;
            Matrix4x4 normalMatrix = MeshGeometry.NormalMatrix(world);
            (byte r, byte g, byte b, _) = ColorSpace.ToSrgbBytes(part.Material.Look.Color);
            // The hash depends on order as well as content, as it must: the vertices are refreshed
            // in the order the parts come, and the uploaded indices and colours fit only that
            // order. The position is left out, so movement alone causes no upload.
            hash.Add(RuntimeHelpersHash(part));
            hash.Add(shape);
            hash.Add(r);
            hash.Add(g);
            hash.Add(b);
            parts++;
            if (shape.Kind is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule)
            {
                roundParts++;
            }

            Vector3 min = Min;
            Vector3 max = Max;
            for (int v = 0; v < geometry.VertexCount; v++)
            {
                Vector3 p = Vector3.Transform(geometry.Position(v), world);
                Vector3 n = Vector3.TransformNormal(geometry.Normal(v), normalMatrix);
                // A normal of almost no length, as a collapsed scale can give, would normalise to
                // NaN; it points up instead.
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                positions.Add(p.X);
                positions.Add(p.Y);
                positions.Add(p.Z);
                normals.Add(n.X);
                normals.Add(n.Y);
                normals.Add(n.Z);
                colors.Add(r);
                colors.Add(g);
                colors.Add(b);
                colors.Add(255);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            Min = min;
            Max = max;
            // A negative determinant means the transform mirrors the part and turns its triangles
            // inside out. Swapping the last two corners, (0, 1, 2) to (0, 2, 1), restores the
            // winding that backface culling relies on.
            bool mirrored = world.GetDeterminant() < 0f;
            ushort[] source2 = geometry.Indices;
            for (int t = 0; t + 2 < source2.Length; t += 3)
            {
                // Source indices count from the part's own first vertex: with 24 vertices already
                // merged, index 3 becomes 27.
                indices.Add((ushort)(first + source2[t]));
                indices.Add((ushort)(first + source2[mirrored ? t + 2 : t + 1]));
                indices.Add((ushort)(first + source2[mirrored ? t + 1 : t + 2]));
            }
        }

        /// <summary>Brings the GPU mesh up to date; false when the bucket holds nothing.</summary>
        public bool Finish()
        {
            if (indices.Count == 0)
            {
                return false;
            }

            signature = hash.ToHashCode();
            int vertices = positions.Count / 3;
            // The buffers are rebuilt for the first mesh or when the parts differ. The vertex
            // count is checked too, because equal hashes do not prove equal parts and the refresh
            // below writes into buffers of fixed size.
            if (Mesh.VaoId == 0 || signature != uploadedSignature || Mesh.VertexCount != vertices)
            {
                Release();
                Mesh = Upload(vertices);
                uploadedSignature = signature;
                return Mesh.VaoId != 0;
            }

            // Same parts, same shapes: only where they are has changed.
            UpdateBuffer(0, positions);
            // Raylib numbers a mesh's vertex buffers: 0 is positions, 2 is normals. Colours and
            // indices are not sent again, as an equal signature stands for the same ones.
            UpdateBuffer(2, normals);
            return true;
        }

        public void Dispose() => Release();

        /// <summary>
        /// The identity hash, whatever GetHashCode the renderer may define, so replacing a part by
        /// an equal-looking one still changes the signature.
        /// </summary>
        private static int RuntimeHelpersHash(MeshRenderer part) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(part);

        private void UpdateBuffer(int index, List<float> data)
        {
            // The span looks straight into the list's own array, which spares a copy but holds
            // only while nothing is added to the list.
            ReadOnlySpan<float> span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data);
            fixed (float* pointer = span)
            {
                Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, index, pointer, span.Length * sizeof(float), 0);
            }
        }

        private Mesh Upload(int vertices)
        {
            var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices.Count / 3 };
            mesh.Vertices = (float*)Copy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
            mesh.Normals = (float*)Copy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
            mesh.Colors = (byte*)Copy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
            mesh.Indices = (ushort*)Copy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
            // True asks for dynamic buffers, suited to the rewriting that UpdateBuffer does every
            // frame.
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            // The GPU keeps its copies; the indices stay, as raylib draws a mesh without them unindexed.
            Raylib_cs.Raylib.MemFree(mesh.Vertices);
            Raylib_cs.Raylib.MemFree(mesh.Normals);
            Raylib_cs.Raylib.MemFree(mesh.Colors);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.Colors = null;
            return mesh;
        }

        private void Release()
        {
            // An id of 0 means nothing was uploaded, and resetting Mesh afterwards makes a second
            // call harmless.
            if (Mesh.VaoId != 0)
            {
                Raylib_cs.Raylib.UnloadMesh(Mesh);
            }

            Mesh = default;
        }

        private static void* Copy<T>(ReadOnlySpan<T> source)
            where T : unmanaged
        {
            int bytes = source.Length * sizeof(T);
            // Allocated by raylib because raylib's own allocator frees it later, through MemFree
            // or, for the indices, UnloadMesh.
            void* target = Raylib_cs.Raylib.MemAlloc((uint)bytes);
            fixed (T* from = source)
            {
                Buffer.MemoryCopy(from, target, bytes, bytes);
            }

            return target;
        }
    }
}
