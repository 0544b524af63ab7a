/*
 * Advances an agent along its path's corners, keeps it at floor height and turns it. Update calls
 * Walk when there is a path to follow and time has passed, then WriteTransform, and Turn last;
 * Walk moves position, cell and corner together, since later sight checks and path searches start
 * from them.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

// How an agent that moves its own transform walks its path and turns.
public sealed partial class NavMeshAgent
{
    private void Walk(float dt)
    {
        NavGrid grid = navigation!.Grid;
        Refresh();
        float left = remaining - stoppingDistance;
        if (left <= 0f)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        float target = speed;
        if (AutoBraking && acceleration > 0f)
        {
            // The speed from which the agent can still stop in the distance left, v = √(2as): at 8
            // m/s², 0.25 m allows 2 m/s.
            target = MathF.Min(target, MathF.Sqrt(2f * acceleration * left));
        }

        currentSpeed = acceleration > 0f ? MathUtil.MoveTowards(currentSpeed, target, acceleration * dt) : target;
        float travel = MathF.Min(currentSpeed * dt, left);
        Vector3 start = position;
        IReadOnlyList<Vector3> corners = path.Corners;
        IReadOnlyList<int> cells = path.CornerCells;
        int last = corners.Count - 1;
        float piece = grid.CellSize * 0.5f;
        float climb = grid.Settings.StepHeight + 1e-3f;
        for (int guard = 0; travel > 1e-6f && guard < 10_000; guard++)
        {
            Vector3 toCorner = corners[corner] - position;
            float length = toCorner.Length();
            if (length < 1e-5f)
            {
                if (corner == last)
                {
                    break;
                }

                corner++;
                continue;
            }

            // Snaps to a corner only from within half a cell; longer stretches go piece by piece
            // below, so cell stays in step with position.
            if (travel >= length && length <= piece)
            {
                position = corners[corner];
                cell = cells[corner];
                travel -= length;
                if (corner == last)
                {
                    break;
                }

                corner++;
                continue;
            }

            // Short pieces, so the cell under the agent is followed from one column to the next (stairs, floors above floors).
            float take = MathF.Min(MathF.Min(travel, length), piece);
            Vector3 moved = position + (toCorner * (take / length));
            travel -= take;
            int next = grid.FindCellNear(moved.X, moved.Z, grid.CellHeight(cell), climb);
            // With no floor within a step, the last cell is kept and still supplies the height.
            if (next >= 0)
            {
                cell = next;
            }

            position = new Vector3(moved.X, OnSurface(grid, moved), moved.Z);
        }

        velocity = (position - start) / dt;
    }

    /// <summary>
    /// The cell's surface is sampled only while the point lies in its own column; elsewhere its
    /// stored height is used.
    /// </summary>
    private float OnSurface(NavGrid grid, Vector3 point)
        => grid.ColumnAt(point.X, point.Z) == ColumnOf(grid, cell)
            ? grid.SampleHeight(cell, point.X, point.Z)
            : grid.CellHeight(cell);

    /// <summary>
    /// When the game moves the body, the agent faces where it wants to go, not where it was moved.
    /// </summary>
    private void Turn(float dt)
    {
        Vector3 heading = UpdatePosition ? velocity : desired;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f || dt <= 0f)
        {
            return;
        }

        Quaternion goal = MathUtil.LookRotation(Vector3.Normalize(heading));
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, angularSpeed * dt);
    }

    private void WriteTransform()
    {
        if (!UpdatePosition)
        {
            return;
        }

        written = position + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = written;
        // Read back because Sync compares the transform with written exactly; any difference would
        // count as a move from outside.
        written = Transform.Position;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
