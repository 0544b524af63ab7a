using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A path in the world for walkers to follow: <see cref="Nodes"/> (scene transforms, followed where they are now) or, when
/// there are none, <see cref="Points"/> in this object's local space. Positions along it are measured by distance, so a
/// walker at a steady progress rate moves at a steady speed. Moving the nodes or this object is noticed on the next query.
/// </summary>
public class Spline : Component
{
    private const int SamplesPerSegment = 16;

    private Vector3[] control = Array.Empty<Vector3>();
    private float[] distances = Array.Empty<float>();
    private int controlCount;
    private int segmentCount;
    private bool built;
    private SplineKind builtKind;
    private bool builtClosed;
    private bool shortBezierReported;
    private bool emptyReported;

    public SplineKind Kind { get; set; }

    /// <summary>Joins the last point back to the first (Catmull-Rom only).</summary>
    public bool Closed { get; set; }

    public List<Vector3> Points { get; set; } = new();

    public List<Transform> Nodes { get; set; } = new();

    /// <summary>World length of the path.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return distances.Length > 0 && segmentCount > 0 ? distances[segmentCount * SamplesPerSegment] : 0f;
        }
    }

    /// <summary>Whether there are points to follow.</summary>
    public bool IsUsable
    {
        get
        {
            Refresh();
            return controlCount > 0;
        }
    }

    /// <summary>The world position at a share of the path's length (0 start, 1 end).</summary>
    public Vector3 GetPoint(float progress)
    {
        Evaluate(progress, out Vector3 point, out _);
        return point;
    }

    /// <summary>The world position and direction of travel (unit length; zero where the path has none) at a share of its length.</summary>
    public void Evaluate(float progress, out Vector3 point, out Vector3 direction)
    {
        Refresh();
        direction = Vector3.Zero;
        if (controlCount == 0)
        {
            point = Transform.Position;
            return;
        }

        if (segmentCount == 0)
        {
            point = control[0];
            return;
        }

        float u = ToParameter(float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f);
        int segment = Math.Min((int)u, segmentCount - 1);
        float t = u - segment;
        EvaluateSegment(segment, t, out point, out Vector3 tangent);
        float length = tangent.Length();
        direction = length > 1e-6f ? tangent / length : Vector3.Zero;
    }

    /// <summary>Puts a walker on the path at a progress, facing its direction of travel when asked.</summary>
    internal void Place(Transform walker, float progress, bool forward, bool lookForward)
    {
        Evaluate(progress, out Vector3 point, out Vector3 direction);
        walker.Position = point;
        if (lookForward && direction != Vector3.Zero)
        {
            walker.Rotation = MathUtil.LookRotation(forward ? direction : -direction);
        }
    }

    /// <summary>Brings the cached world points and distance table up to date; cheap when nothing moved.</summary>
    private void Refresh()
    {
        bool useNodes = Nodes.Count > 0;
        int count = useNodes ? Nodes.Count : Points.Count;
        if (control.Length != count)
        {
            control = new Vector3[count];
            built = false;
        }

        if (builtKind != Kind || builtClosed != Closed)
        {
            built = false;
        }

        Matrix4x4 toWorld = Transform.LocalToWorld;
        int valid = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 world;
            if (useNodes)
            {
                Transform? node = Nodes[i];
                if (node is null || node.IsDestroyed)
                {
                    continue;
                }

                world = node.Position;
            }
            else
            {
                world = Vector3.Transform(Points[i], toWorld);
            }

            if (!built || valid >= controlCount || control[valid] != world)
            {
                built = false;
            }

            control[valid++] = world;
        }

        if (valid != controlCount)
        {
            built = false;
        }

        controlCount = valid;
        if (built)
        {
            return;
        }

        built = true;
        builtKind = Kind;
        builtClosed = Closed;
        if (controlCount == 0 && !emptyReported)
        {
            emptyReported = true;
            Log.Warning($"Spline '{Name}' has no points; walkers on it stand still.");
        }

        segmentCount = CountSegments();
        int samples = (segmentCount * SamplesPerSegment) + 1;
        if (distances.Length != samples)
        {
            distances = new float[samples];
        }

        if (segmentCount == 0)
        {
            distances[0] = 0f;
            return;
        }

        Vector3 previous = control[0];
        distances[0] = 0f;
        for (int i = 1; i < samples; i++)
        {
            float u = (float)i / SamplesPerSegment;
            int segment = Math.Min((int)u, segmentCount - 1);
            EvaluateSegment(segment, u - segment, out Vector3 point, out _);
            distances[i] = distances[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    private int CountSegments()
    {
        if (controlCount < 2)
        {
            return 0;
        }

        if (Kind == SplineKind.Bezier && controlCount >= 4)
        {
            if ((controlCount - 1) % 3 != 0 && !shortBezierReported)
            {
                shortBezierReported = true;
                Log.Warning($"Spline '{Name}': a bezier path needs 3n + 1 points, it has {controlCount}; the extra points are ignored.");
            }

            return (controlCount - 1) / 3;
        }

        if (Kind == SplineKind.Bezier && !shortBezierReported)
        {
            shortBezierReported = true;
            Log.Warning($"Spline '{Name}': a bezier path needs at least 4 points; it is drawn through its {controlCount} points instead.");
        }

        return Closed && controlCount > 2 ? controlCount : controlCount - 1;
    }

    private bool IsBezier => Kind == SplineKind.Bezier && controlCount >= 4;

    /// <summary>Segment parameter (segment index plus fraction) at a share of the length.</summary>
    private float ToParameter(float progress)
    {
        int last = segmentCount * SamplesPerSegment;
        float total = distances[last];
        if (total <= 1e-9f)
        {
            return progress * segmentCount;
        }

        float wanted = progress * total;
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] < wanted)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = distances[hi] - distances[lo];
        float fraction = span > 1e-9f ? (wanted - distances[lo]) / span : 0f;
        return (lo + fraction) / SamplesPerSegment;
    }

    private void EvaluateSegment(int segment, float t, out Vector3 point, out Vector3 tangent)
    {
        if (IsBezier)
        {
            Vector3 a = control[segment * 3];
            Vector3 b = control[(segment * 3) + 1];
            Vector3 c = control[(segment * 3) + 2];
            Vector3 d = control[(segment * 3) + 3];
            float s = 1f - t;
            point = (s * s * s * a) + (3f * s * s * t * b) + (3f * s * t * t * c) + (t * t * t * d);
            tangent = (3f * s * s * (b - a)) + (6f * s * t * (c - b)) + (3f * t * t * (d - c));
            return;
        }

        Vector3 p1 = control[segment];
        Vector3 p2 = control[Wrap(segment + 1)];
        Vector3 p0 = segment > 0 || (Closed && controlCount > 2) ? control[Wrap(segment - 1)] : (2f * p1) - p2;
        Vector3 p3 = segment + 2 < controlCount || (Closed && controlCount > 2) ? control[Wrap(segment + 2)] : (2f * p2) - p1;
        float t2 = t * t;
        float t3 = t2 * t;
        Vector3 b1 = p2 - p0;
        Vector3 b2 = (2f * p0) - (5f * p1) + (4f * p2) - p3;
        Vector3 b3 = (3f * p1) - p0 - (3f * p2) + p3;
        point = 0.5f * ((2f * p1) + (b1 * t) + (b2 * t2) + (b3 * t3));
        tangent = 0.5f * (b1 + (2f * b2 * t) + (3f * b3 * t2));
    }

    private int Wrap(int index) => ((index % controlCount) + controlCount) % controlCount;
}
