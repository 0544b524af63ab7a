using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The pieces of a broken object (bricks, shards): each is handed to the physics engine with a blast, put to sleep once
/// it lies still, and removed after a while when asked. A world keeps at most <see cref="MaxLivePieces"/>: the oldest
/// go first, so a level that breaks many things does not slow down.
/// </summary>
public static class Debris
{
    public const int MaxLivePieces = 240;

    /// <summary>
    /// Shows the piece, makes it a dynamic body (adding a rigid body when it has none) and gives it a blast of
    /// <paramref name="force"/> from <paramref name="centre"/>; with <paramref name="removeAfterSeconds"/> above 0 the piece
    /// is destroyed that long after. Returns its body.
    /// </summary>
    public static Rigidbody Scatter(GameObject piece, Vector3 centre, float force, float radius, float upwardsModifier, float removeAfterSeconds = 0f)
    {
        // A piece flies on its own, no longer carried by what it broke off.
        piece.Transform.SetParent(null, worldPositionStays: true);
        piece.SetActive(true);

        // Pieces may wait with their colliders off (inside a bottle they would be part of its body).
        foreach (Collider collider in piece.GetComponents<Collider>())
        {
            collider.Enabled = true;
        }

        Rigidbody body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.WakeUp();
        body.AddExplosionForce(force, centre, radius, upwardsModifier);

        DebrisPiece tracker = piece.GetComponent<DebrisPiece>() ?? piece.AddComponent<DebrisPiece>();
        tracker.Restart();
        DebrisPieces.For(World.Current).Add(piece);
        if (removeAfterSeconds > 0f)
        {
            EngineObject.Destroy(piece, removeAfterSeconds);
        }

        return body;
    }

    /// <summary>Pieces still in the world (neither removed nor destroyed).</summary>
    public static int LiveCount(World world) => DebrisPieces.Of(world)?.Count ?? 0;

    /// <summary>The live pieces of a world, oldest first; adding one beyond the cap removes the oldest.</summary>
    private sealed class DebrisPieces
    {
        private readonly Queue<GameObject> pieces = new();

        public int Count
        {
            get
            {
                Prune();
                return pieces.Count;
            }
        }

        public static DebrisPieces For(World world)
        {
            DebrisPieces? list = world.Services.Get<DebrisPieces>();
            if (list is null)
            {
                list = new DebrisPieces();
                world.Services.Set(list);
            }

            return list;
        }

        public static DebrisPieces? Of(World world) => world.Services.Get<DebrisPieces>();

        public void Add(GameObject piece)
        {
            Prune();
            if (pieces.Contains(piece))
            {
                return;
            }

            pieces.Enqueue(piece);
            while (pieces.Count > MaxLivePieces)
            {
                EngineObject.Destroy(pieces.Dequeue());
            }
        }

        private void Prune()
        {
            // Pieces destroyed by their own timer leave from the front in the order they came.
            while (pieces.Count > 0 && pieces.Peek().IsDestroyed)
            {
                _ = pieces.Dequeue();
            }
        }
    }
}
