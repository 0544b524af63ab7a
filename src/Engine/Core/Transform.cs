/*
 * Stores a local position, rotation and scale, and derives the world matrix and rotation from them
 * on demand. Every write to a local value ends in MarkDirty, which raises Version and flags the
 * whole subtree; the next world read goes through Refresh, which brings the parent up to date
 * first and caches the result. World setters convert the value into the parent's space and store
 * it through the local setters. SetParent relinks the child lists, can recompute the local values,
 * and then tells the current world so it can adjust scenes and activation.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of a game object relative to its parent, with the world values derived and cached.</summary>
public class Transform : Component
{
    /// <summary>
    /// The list order is the sibling order, which Find and the world's tree walks follow.
    /// </summary>
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// A dirty transform has only dirty descendants, because MarkDirty flags downwards and Refresh
    /// cleans from the ancestors down. New transforms start dirty, so the first world read computes
    /// the matrix.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Raised after any change to this transform's world placement (own or inherited); used by colliders and renderers.</summary>
    internal int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; do not modify.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing on every write keeps rounding in repeated turns from pulling the
            // quaternion away from unit length.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }

        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            // The inverse matrix undoes the parent's scale as well as its placement: under an
            // unrotated parent at (10,0,0) with scale 2, world position (14,0,0) is stored as
            // local (2,0,0).
            Matrix4x4.Invert(parent.LocalToWorld, out Matrix4x4 worldToParent);
            LocalPosition = Vector3.Transform(value, worldToParent);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set
        {
            // Refresh computes world rotation as parent times local, so local is the inverse of
            // the parent's rotation times the world rotation, in that order.
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale in world space, ignoring any skew the hierarchy may add.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // The inverse is computed again on each read and is not cached, so keep it in a local
            // variable when converting many points.
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(MathUtil.Right, Rotation);
        // Builds the look direction from the wanted right axis by a negated cross product. The
        // cross drops any part of the value that lies along up, so only its remaining direction
        // counts.
        set => Rotation = MathUtil.LookRotation(Vector3.Cross(value, MathUtil.Up) * -1f, MathUtil.Up);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(MathUtil.Up, Rotation);
        // Keeps the present forward as the look direction and passes the value as the up
        // reference.
        set => Rotation = MathUtil.LookRotation(Forward, value);
    }

    /// <summary>Re-parents; when the world placement stays, the local values are recomputed so nothing moves.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing: sibling order and Version stay, and the
        // world is not told.
        if (newParent == parent)
        {
            return;
        }

        // Walking up from the new parent finds this transform if the link would close a loop,
        // including parenting to itself. A loop would make the upward walks and Refresh run
        // without end. The check comes before any change, so a refused call leaves the tree as it
        // was.
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
            }
        }

        // These values must be read before the links change, since afterwards they would resolve
        // through the new parent.
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPosition = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        // The fields are written directly, so the single MarkDirty below covers all three values
        // and the new parent link together.
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorld, out Matrix4x4 worldToParent);
                localPosition = Vector3.Transform(worldPosition, worldToParent);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                // Scale is matched axis by axis: a world scale of 3 under a parent scale of 2
                // becomes a local 1.5. Skew from a rotated, unevenly scaled parent is not
                // compensated.
                Vector3 parentScale = newParent.LossyScale;
                localScale = new Vector3(
                    SafeDivide(worldScale.X, parentScale.X),
                    SafeDivide(worldScale.Y, parentScale.Y),
                    SafeDivide(worldScale.Z, parentScale.Z));
            }
        }

        MarkDirty();
        // Without a running world there is nobody to tell, so trees can be put together before one
        // exists. The call comes last so that callbacks it triggers see the finished link and
        // placement.
        World.TryCurrent?.OnParentChanged(GameObject, wasActive);
    }

    /// <summary>Drops the parent link without keeping the world placement or telling anyone (teardown only).</summary>
    internal void SetParentSilently(Transform? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    /// <summary>Copies the local placement (and, in subclasses, layout) of another transform.</summary>
    internal virtual void CopyPlacementFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>
    /// Either order gives the same result, because each setter converts through the parent alone.
    /// Version moves twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetSiblingIndex(int index)
    {
        // A root has no parent list to be ordered in, so the call does nothing.
        if (parent is null)
        {
            return;
        }

        // Removing first means the index counts among the other siblings and Count is already one
        // shorter. With A, B, C, moving A to int.MaxValue clamps to 2 and gives B, C, A.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a descendant by a path such as "Hand/Torch".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // Each part takes the first direct child with exactly that name, active or not, and the
        // search does not go back to try a later child of the same name.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as a child of itself.
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // A Self offset is rotated but not scaled, so its length is in world units whatever the
        // object's scale.
        Position += space == Space.Self ? Vector3.Transform(offset, Rotation) : offset;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = MathUtil.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // Multiplying the delta on the right turns about the object's own axes; the world
            // branch multiplies it on the left to turn about the world's.
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the point, then the object itself by the same delta. Around the
        // origin with axis (0,1,0) and 90 degrees, position (1,0,0) moves to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathUtil.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is left
        // alone.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world, with scale but without position.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    /// <summary>
    /// A divisor near zero returns the first value unchanged, so re-parenting under a flattened
    /// parent keeps a finite scale instead of storing infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Version moves even if nobody has read the world values since the last change, so a
        // reader comparing a remembered number still notices this one.
        Version++;
        if (worldDirty)
        {
            // Children are already dirty when this is, but their versions must still move.
            foreach (Transform child in children)
            {
                child.MarkDirty();
            }

            return;
        }

        worldDirty = true;
        foreach (Transform child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // System.Numerics transforms row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation, then the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            // Quaternions combine the other way round from the matrices above, with the parent on
            // the left. Reading the parent's properties refreshes any dirty ancestors first.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}

/// <summary>
/// Tells Translate and Rotate whether to work along the object's own axes or the world's.
/// </summary>
public enum Space
{
    Self,
    World,
}
