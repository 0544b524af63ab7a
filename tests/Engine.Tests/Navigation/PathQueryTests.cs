using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class PathQueryTests
{
    /// <summary>A wall across the whole floor at z = 0 with a 1.2 m doorway from x = 2 to 3.2.</summary>
    private static void WallWithDoorway()
    {
        Floor();
        Wall("WallWest", new Vector2(-20, 0), new Vector2(2, 0));
        Wall("WallEast", new Vector2(3.2f, 0), new Vector2(20, 0));
    }

    [Fact]
    public void APathThroughARoomWallGoesThroughItsDoorway()
    {
        using var host = Host();
        WallWithDoorway();
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-5, 0, -5), new Vector3(-4, 0, 6), path));

        AssertNothingBetweenCorners(path);
        Assert.Equal(new Vector3(-4, 0, 6), path.Corners[^1]);
        Vector3 crossing = CrossingOfZ0(path);
        // The body (0.3 m radius) fits through the gap, and the path keeps it off both jambs.
        Assert.InRange(crossing.X, 2f + 0.29f, 3.2f - 0.29f);
    }

    [Fact]
    public void APathAroundAPillarIsStraightenedAndShorterThanTheCellRoute()
    {
        using var host = Host();
        Floor();
        Box("Pillar", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-6, 0, 0.2f), new Vector3(6, 0, 0.2f), path));

        AssertNothingBetweenCorners(path);
        float gridLength = Nav.Finder.LastGridLength;
        Assert.True(path.Length < gridLength - 0.2f, $"straightened {path.Length} vs cells {gridLength}: {Describe(path)}");
        // Round one side of the pillar with a corner or two near its edges, not a staircase of cell steps.
        Assert.InRange(path.Corners.Count, 3, 5);
        Assert.InRange(path.Length, 12.1f, 13.2f);
    }

    [Fact]
    public void StairsAndAGentleRampLeadToAnUpperFloorButATooSteepRampDoesNot()
    {
        using var host = Host();
        Floor();
        Box("Platform", new Vector3(10, 1.5f, 0), new Vector3(10, 3, 10)); // top at y = 3, from x = 5
        StairsUpX(startX: 0.5f, baseY: 0f, steps: 15, riser: 0.2f, tread: 0.3f, z0: -1f, z1: 1f); // reaches x = 5 at y = 3
        BoxCollider steep = RampUpX("SteepRamp", bottomX: 5f - (3f / MathF.Tan(50f * MathUtil.Deg2Rad)), rise: 3f, degrees: 50f, z0: 3f, z1: 4.5f);
        var path = new NavMeshPath();
        var top = new Vector3(10, 3, 0);

        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-5, 0, 0), top, path));
        Assert.Equal(3f, path.Corners[^1].Y, 3);
        AssertClimbsThrough(path, zMin: -1f, zMax: 1f);

        // Without the stairs only the steep ramp is left: the path ends below.
        for (int k = 1; k <= 15; k++)
        {
            Remove($"Step{k}");
        }

        host.Step();
        Nav.Bake();
        Assert.Equal(NavMeshPathStatus.Partial, PathBetween(new Vector3(-5, 0, 4), top, path));
        Assert.True(path.Corners[^1].Y < 0.5f, Describe(path));

        // A 20° ramp beside it does lead up.
        RampUpX("GentleRamp", bottomX: 5f - (3f / MathF.Tan(20f * MathUtil.Deg2Rad)), rise: 3f, degrees: 20f, z0: -1f, z1: 1f);
        Nav.Bake();
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-5, 0, 0), top, path));
        AssertClimbsThrough(path, zMin: -1f, zMax: 1f);
        _ = steep;
    }

    [Theory]
    [InlineData(0.3f, 0.25f)] // every riser face exactly on a row of cell centres
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.4f, 0.25f)] // cells wider than a tread: neighbours two risers apart
    [InlineData(0.25f, 0.4f)]
    public void StairsConnectWhereverTheirStepsFallOnTheGrid(float cellSize, float startX)
    {
        using var host = Host();
        Floor();
        Box("Platform", new Vector3(startX + 4.5f + 5f, 1.5f, 0), new Vector3(10, 3, 10));
        StairsUpX(startX, baseY: 0f, steps: 15, riser: 0.2f, tread: 0.3f, z0: -1f, z1: 1f);
        Nav.Settings = new NavigationSettings { CellSize = cellSize };
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-5, 0, 0), new Vector3(startX + 8f, 3, 0), path));
        AssertClimbsThrough(path, zMin: -1f, zMax: 1f);
    }

    [Fact]
    public void TheSearchFindsTheShortestCellRouteThroughAMaze()
    {
        using var host = Host();
        Floor();
        // Walls across the floor with their doorways at alternate ends, and a raised landing reached by stairs.
        for (int i = 0; i < 4; i++)
        {
            float z = -12f + (i * 6f);
            bool gapEast = i % 2 == 0;
            Wall($"Maze{i}", new Vector2(gapEast ? -20f : -14f, z), new Vector2(gapEast ? 14f : 20f, z));
        }

        Box("Landing", new Vector3(10, 0.6f, 15), new Vector3(6, 1.2f, 6));
        StairsUpX(startX: 5.2f, baseY: 0f, steps: 6, riser: 0.2f, tread: 0.3f, z0: 13f, z1: 15f);
        NavGrid grid = Nav.Grid;
        PathFinder finder = Nav.Finder;
        Assert.True(grid.Landmarks.Count > 0);
        var random = new Random(3);
        var path = new NavMeshPath();
        int main = grid.Landmarks.Component;
        for (int trial = 0; trial < 25; trial++)
        {
            int from = RandomCell(grid, main, random);
            int to = RandomCell(grid, main, random);
            Assert.Equal(NavMeshPathStatus.Complete, finder.FindPath(grid.CellCenter(from), grid.CellCenter(to), path, from));
            float shortest = ShortestCellRoute(grid, from, to);
            Assert.InRange(finder.LastGridLength, shortest - 1e-3f, (shortest * 1.005f) + 0.05f);
            Assert.True(path.Length <= finder.LastGridLength + 1e-3f);
        }
    }

    [Fact]
    public void AProbeOnTheFaceTwoBoxesShareMeetsOneOfThem()
    {
        // Two treads of a staircase as the level builds them; 91.4 is where they meet.
        NavShape lower = NavShape.Box(new Vector3(90.5f + (2.5f * 0.3f), -2.7f, 87f), Quaternion.Identity, new Vector3(0.15f, 0.3f, 1f));
        NavShape upper = NavShape.Box(new Vector3(90.5f + (3.5f * 0.3f), -2.6f, 87f), Quaternion.Identity, new Vector3(0.15f, 0.4f, 1f));
        float x = 84f - 0.4f + (19.5f * 0.4f); // a column centre of a 0.4 m grid, computed as the baker does

        bool hitsLower = lower.Probe(x, 87f, out _, out float lowerTop, out _);
        bool hitsUpper = upper.Probe(x, 87f, out _, out float upperTop, out _);

        Assert.True(hitsLower || hitsUpper, $"x = {x:R} slipped between the treads");
        Assert.Equal(hitsUpper ? -2.2f : -2.4f, hitsUpper ? upperTop : lowerTop, 4);
    }

    [Fact]
    public void ABasementUnderAFloorIsItsOwnLayerReachedOnlyByItsStairs()
    {
        using var host = Host();
        // Basement floor at y = -3 under an upper floor slab (top 0) with a stairwell from x = 2 to 7, z = -1 to 1.
        Box("BasementFloor", new Vector3(0, -3.25f, 0), new Vector3(20, 0.5f, 20));
        Box("SlabWest", new Vector3(-4, -0.15f, 0), new Vector3(12, 0.3f, 20));
        Box("SlabEast", new Vector3(8.5f, -0.15f, 0), new Vector3(3, 0.3f, 20));
        Box("SlabNorth", new Vector3(4.5f, -0.15f, 5.5f), new Vector3(5, 0.3f, 9));
        Box("SlabSouth", new Vector3(4.5f, -0.15f, -5.5f), new Vector3(5, 0.3f, 9));
        StairsUpX(startX: 2.5f, baseY: -3f, steps: 15, riser: 0.2f, tread: 0.3f, z0: -1f, z1: 1f);

        NavGrid grid = Nav.Grid;
        var cells = new List<int>();
        grid.GetCellsInColumn(-5, -5, cells);
        Assert.Equal(2, cells.Count);
        Assert.Equal(-3f, grid.CellHeight(cells[0]), 3);
        Assert.Equal(0f, grid.CellHeight(cells[1]), 3);
        Assert.Equal(grid.ComponentOf(cells[0]), grid.ComponentOf(cells[1]));

        // A point on the upper floor finds the upper cell; one in the basement the basement cell.
        Assert.Equal(cells[1], grid.FindFloorCell(new Vector3(-5, 1, -5)));
        Assert.Equal(cells[0], grid.FindFloorCell(new Vector3(-5, -2, -5)));

        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(-5, 0, -5), new Vector3(-5, -3, 5), path));
        Assert.Equal(-3f, path.Corners[^1].Y, 3);
        // Down the stairs (stepping onto their upper end from the side is allowed: the stairwell has no rail).
        Assert.Contains(path.Corners, c => c.Y < -0.1f && c.Y > -2.9f);
        foreach (Vector3 c in path.Corners.Where(c => c.Y < -0.1f && c.Y > -2.9f))
        {
            Assert.True(c.X > 2.4f && c.X < 7.1f && MathF.Abs(c.Z) < 1f, $"between floors outside the stairwell: {Describe(path)}");
        }

        Assert.True(path.Length > 20f, Describe(path));
    }

    public static TheoryData<string> Doors => new() { "none", "passable", "layer", "trigger" };

    [Theory]
    [MemberData(nameof(Doors))]
    public void AClosedWallBlocksUnlessTheColliderInTheGapIsPassable(string door)
    {
        using var host = Host();
        WallWithDoorway();
        Layers.Define(8, "DoorTrigger"); // the slot the game gives it
        var doorway = new Vector3(2.6f, 1.5f, 0);
        var doorSize = new Vector3(1.2f, 3f, 0.2f);
        switch (door)
        {
            case "none":
                Box("Door", doorway, doorSize);
                break;
            case "passable":
                Box("Door", doorway, doorSize).GameObject.AddComponent<NavigationPassable>();
                break;
            case "layer":
                Box("Door", doorway, doorSize, layer: 8);
                break;
            case "trigger":
                Box("DoorVolume", doorway, new Vector3(1.2f, 3f, 2f), trigger: true);
                break;
        }

        var path = new NavMeshPath();
        NavMeshPathStatus status = PathBetween(new Vector3(-5, 0, -5), new Vector3(-4, 0, 6), path);

        if (door == "none")
        {
            Assert.Equal(NavMeshPathStatus.Partial, status);
            Assert.True(path.Corners[^1].Z < 0f, Describe(path));
        }
        else
        {
            Assert.Equal(NavMeshPathStatus.Complete, status);
            Assert.InRange(CrossingOfZ0(path).X, 2.29f, 2.91f);
        }
    }

    [Fact]
    public void AMovingBodyMarkedAsAnObstacleBlocksWhereItRestsAndTheFloorFollowsItOnceItHasStopped()
    {
        using var host = Host();
        WallWithDoorway();
        var doorway = new Vector3(2.6f, 1.5f, 0);
        BoxCollider panel = Box("SlidingPanel", doorway, new Vector3(1.2f, 3f, 0.2f));
        panel.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var path = new NavMeshPath();
        var from = new Vector3(-5, 0, -5);
        var to = new Vector3(-4, 0, 6);

        // A body is left out of the floor unless it is marked.
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(from, to, path));
        panel.GameObject.AddComponent<NavigationObstacle>();
        Nav.MarkStale();
        Assert.Equal(NavMeshPathStatus.Partial, PathBetween(from, to, path));

        // Slid aside: nothing changes while it moves; once it has kept still, the doorway is open.
        panel.Transform.Position = doorway + new Vector3(1.5f, 0f, 0.3f);
        host.Step();
        Assert.Equal(NavMeshPathStatus.Partial, PathBetween(from, to, path));
        host.Step(30);
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(from, to, path));

        // Back in the gap, it closes the way again.
        panel.Transform.Position = doorway;
        host.Step(30);
        Assert.Equal(NavMeshPathStatus.Partial, PathBetween(from, to, path));
    }

    [Fact]
    public void TheNearestCellOfAGroupIsTheNearestOneHoweverOftenAndInWhateverOrderItIsAskedFor()
    {
        using var host = Host();
        Floor();
        // Two tops no one can climb to: three groups of floor.
        Box("HighTable", new Vector3(-4, 1.5f, 3), new Vector3(3, 3, 2));
        Box("Shelf", new Vector3(5, 2.5f, -4), new Vector3(2, 5, 3));
        host.Step();
        Nav.Bake();
        NavGrid grid = Nav.Grid;
        int[] groups = Enumerable.Range(0, grid.CellCount).Select(grid.ComponentOf).Distinct().ToArray();
        Assert.True(groups.Length >= 3, $"{groups.Length} groups");

        // More points than answers kept, so some share a place in the memory.
        var points = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            points.Add(new Vector3(-9f + ((i % 10) * 2f), i % 3 == 0 ? 4f : 0f, -9f + ((i / 10) * 3f)));
        }

        var first = new Dictionary<(Vector3, int), int>();
        foreach (Vector3 point in points)
        {
            foreach (int group in groups)
            {
                first[(point, group)] = grid.FindNearestInComponent(point, group);
            }
        }

        foreach (int group in groups.Reverse())
        {
            foreach (Vector3 point in Enumerable.Reverse(points))
            {
                int cell = grid.FindNearestInComponent(point, group);
                Assert.Equal(first[(point, group)], cell);
                Assert.Equal(group, grid.ComponentOf(cell));
                float nearest = Enumerable.Range(0, grid.CellCount).Where(c => grid.ComponentOf(c) == group)
                    .Min(c => Vector3.DistanceSquared(grid.CellCenter(c), point));
                Assert.Equal(nearest, Vector3.DistanceSquared(grid.CellCenter(cell), point), 3);
            }
        }
    }

    [Fact]
    public void OffGridPointsMoveToTheNearestWalkablePointWithinTheSnapDistance()
    {
        using var host = Host();
        Floor();
        Box("Pillar", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        var path = new NavMeshPath();

        // Inside the pillar: the nearest floor is just outside its +X face, clear of it by the body's radius.
        Assert.True(Nav.SamplePosition(new Vector3(0.6f, 0, 0.1f), 2f, out NavMeshHit hit));
        Assert.InRange(hit.Position.X, 1.25f, 1.6f);
        Assert.Equal(0.1f, hit.Position.Z, 1);
        Assert.Equal(0f, hit.Position.Y, 3);

        // A destination inside the pillar ends the path there.
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(new Vector3(6, 0, 0), new Vector3(0.6f, 0, 0.1f), path));
        Assert.Equal(hit.Position, path.Corners[^1]);

        // A body's centre a metre above the floor stands on it.
        Assert.True(Nav.SamplePosition(new Vector3(5, 1, 5), 0.1f, out hit));
        Assert.Equal(new Vector3(5, 0, 5), hit.Position);

        // Beyond the snap distance there is nothing to go to.
        Assert.Equal(NavMeshPathStatus.Invalid, PathBetween(new Vector3(6, 0, 0), new Vector3(60, 0, 0), path));
        Assert.Empty(path.Corners);
        Assert.False(Nav.SamplePosition(new Vector3(0, 8, 0), 2f, out _));
    }

    [Fact]
    public void NothingBakedOrBadInputGivesAnInvalidPathWithoutFailing()
    {
        using var host = Host();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Invalid, PathBetween(Vector3.Zero, Vector3.One, path));
        Assert.Equal(0, Nav.Grid.CellCount);

        Floor();
        Nav.Settings = new NavigationSettings { CellSize = float.NaN, AgentRadius = -1f, MaxSlope = 400f };
        Assert.Equal(NavMeshPathStatus.Complete, PathBetween(Vector3.Zero, new Vector3(3, 0, 0), path));
        Assert.Equal(0.3f, Nav.Grid.CellSize);
        Assert.Equal(NavMeshPathStatus.Invalid, PathBetween(new Vector3(float.NaN, 0, 0), Vector3.One, path));
    }

    private static int RandomCell(NavGrid grid, int component, Random random)
    {
        while (true)
        {
            int cell = random.Next(grid.CellCount);
            if (grid.ComponentOf(cell) == component)
            {
                return cell;
            }
        }
    }

    /// <summary>Plain Dijkstra over the links with the search's step costs, as the reference.</summary>
    private static float ShortestCellRoute(NavGrid grid, int from, int to)
    {
        var distance = new Dictionary<int, float> { [from] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int cell, out float d))
        {
            if (cell == to)
            {
                return d;
            }

            if (d > distance[cell])
            {
                continue;
            }

            for (int direction = 0; direction < 8; direction++)
            {
                int next = grid.Neighbour(cell, direction);
                if (next < 0)
                {
                    continue;
                }

                float flat = direction < 4 ? grid.CellSize : grid.CellSize * MathF.Sqrt(2f);
                float rise = grid.CellHeight(next) - grid.CellHeight(cell);
                float nd = d + MathF.Sqrt((flat * flat) + (rise * rise));
                if (!distance.TryGetValue(next, out float known) || nd < known)
                {
                    distance[next] = nd;
                    open.Enqueue(next, nd);
                }
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Where the path crosses z = 0.</summary>
    private static Vector3 CrossingOfZ0(NavMeshPath path)
    {
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Vector3 a = path.Corners[i - 1];
            Vector3 b = path.Corners[i];
            if ((a.Z < 0f) != (b.Z < 0f))
            {
                return Vector3.Lerp(a, b, a.Z / (a.Z - b.Z));
            }
        }

        Assert.Fail($"the path never crosses z = 0: {Describe(path)}");
        return default;
    }

    /// <summary>The path rises only where it runs inside the stairs' or ramp's width, and never goes down.</summary>
    private static void AssertClimbsThrough(NavMeshPath path, float zMin, float zMax)
    {
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Vector3 a = path.Corners[i - 1];
            Vector3 b = path.Corners[i];
            Assert.True(b.Y >= a.Y - 0.05f, Describe(path));
            if (b.Y > a.Y + 0.5f)
            {
                Assert.True(a.Z >= zMin && a.Z <= zMax && b.Z >= zMin && b.Z <= zMax, $"climbs outside the stairs: {Describe(path)}");
            }
        }
    }

    private static void Remove(string name) => EngineObject.Destroy(GameObject.Find(name)!);
}
