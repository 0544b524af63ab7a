/*
 * Times navigation in the level that Level.Build creates and prints the figures to the console.
 * One host and one NavigationWorld serve the whole run: bakes first, then path queries, then ticks
 * with three Chaser agents. MeasureQueries times the prepared start and end points and returns a
 * QueryFigures, which prints itself. Order matters because a query or agent sees the grid of the
 * latest bake, so each settings change is followed by Bake. Fixed seeds give the level and the
 * points the same random sequence on each run.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using NavBench;
using static BenchFigures;

// Navigation cost in a level of the size of our largest environment: the bake, single path queries between random
// walkable points, and frames with three agents re-planning toward moving targets every frame.
const int Rebakes = 10;
const int WarmUpQueries = 200;
const int Queries = 2000;
// At 1/60 s per tick this is 20 s of simulated walking.
const int ChaseFrames = 1200;

using var host = new HeadlessHost(new EmptyContent(), frameSeconds: 1f / 60f);
Level.Build(new Random(20240601));
host.Step();
NavigationWorld navigation = NavigationWorld.Of(host.World);

// Kept apart from the loop below, so the cost of compiling on first use does not enter the median
// of the re-bakes.
navigation.Bake();
double coldBake = navigation.LastBakeMilliseconds;
var bakes = new double[Rebakes];
for (int i = 0; i < Rebakes; i++)
{
    navigation.Bake();
    bakes[i] = navigation.LastBakeMilliseconds;
}

NavGrid grid = navigation.Grid;
Console.WriteLine($"Navigation bench: {Level.Size} × {Level.Size} m, {Level.Boxes} static boxes ({navigation.LastBakeShapes} baked); {Environment.ProcessorCount} cores, {BuildKind()}");
Console.WriteLine($"  grid {grid.Width} × {grid.Depth} columns of {grid.CellSize} m, {grid.CellCount} walkable cells, {grid.ComponentCount} connected groups");
Console.WriteLine($"  bake: first {coldBake:F1} ms (includes JIT), then median {Median(bakes):F1} ms, max {bakes.Max():F1} ms over {Rebakes} re-bakes");

var random = new Random(7);
var path = new NavMeshPath();
// The results are dropped, but the points come from the same generator as the measured ones, so
// changing WarmUpQueries also changes the measured points and where the agents start.
for (int i = 0; i < WarmUpQueries; i++)
{
    navigation.CalculatePath(RandomPoint(random, navigation), RandomPoint(random, navigation), path);
}

// Drawn before timing, so sampling costs stay out of the figures and both cell sizes answer the
// same questions.
var starts = new Vector3[Queries];
var ends = new Vector3[Queries];
for (int i = 0; i < Queries; i++)
{
    starts[i] = RandomPoint(random, navigation);
    ends[i] = RandomPoint(random, navigation);
}

QueryFigures figures = MeasureQueries(navigation, starts, ends, path);
figures.Report($"{Queries} path queries between random walkable points (ground floor, mezzanine, platform, basement)");

// The same queries on a coarser grid, the upper end of the usual cell sizes.
navigation.Settings = new NavigationSettings { CellSize = 0.4f };
navigation.Bake();
Console.WriteLine($"  with 0.4 m cells: {navigation.Grid.CellCount} walkable cells, bake {navigation.LastBakeMilliseconds:F1} ms");
MeasureQueries(navigation, starts, ends, path).Report("the same queries");
navigation.Settings = new NavigationSettings();
// Back to default settings before the agents are placed; otherwise they would start and plan on
// the 0.4 m grid.
navigation.Bake();

// Three agents re-planning toward moving targets every frame, as the clown, Martin and the dog would.
var chasers = new List<Chaser>();
for (int i = 0; i < 3; i++)
{
    var go = new GameObject($"Agent{i}");
    go.Transform.Position = RandomPoint(random, navigation);
    // Faster than the target, which circles at 10 m × 0.15 rad/s = 1.5 m/s, so an agent can gain
    // on it.
    go.AddComponent<NavMeshAgent>().Speed = 2.5f;
    Chaser chaser = go.AddComponent<Chaser>();
    chaser.Center = new Vector3(13 + (i * 40), 0, 50);
    chasers.Add(chaser);
}

// Keeps the agents' first frames out of the timings, though the walked distances printed at the
// end include them.
host.Step(30);
var frameTimes = new double[ChaseFrames];
long frameBytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < ChaseFrames; i++)
{
    long start = Stopwatch.GetTimestamp();
    host.World.Tick(1f / 60f);
    frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}

long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesBefore;
Console.WriteLine($"  {ChaseFrames} frames with 3 agents re-targeting every frame: median {Median(frameTimes):F0} µs, p95 {Percentile(frameTimes, 0.95):F0} µs, max {frameTimes.Max():F0} µs per frame; {(double)frameBytes / ChaseFrames:F1} bytes allocated per frame");
Console.WriteLine($"    agents walked {string.Join(", ", chasers.Select(c => $"{c.Walked:F0} m"))}");
return 0;

// Runs each pair once, reusing one path object, so its corners and length must be read before the
// next query. The arrays are created before the allocation counter is first read and so are not
// charged to the queries.
static QueryFigures MeasureQueries(NavigationWorld navigation, Vector3[] starts, Vector3[] ends, NavMeshPath path)
{
    int count = starts.Length;
    var times = new double[count];
    var statuses = new NavMeshPathStatus[count];
    long corners = 0;
    long searched = 0;
    double straight = 0;
    double travelled = 0;
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < count; i++)
    {
        long start = Stopwatch.GetTimestamp();
        statuses[i] = navigation.CalculatePath(starts[i], ends[i], path);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        corners += path.Corners.Count;
        searched += navigation.LastSearchCells;
        // A partial path stops short of its end and would distort the ratio, so it is left out of
        // both sums. Dividing sums weights long paths more: 30 m walked as 36 and 10 m walked as
        // 14 give 50 / 40 = 1.25, not the mean ratio 1.3.
        if (statuses[i] == NavMeshPathStatus.Complete)
        {
            straight += Vector3.Distance(starts[i], ends[i]);
            travelled += path.Length;
        }
    }

    long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    return new QueryFigures(starts, ends, times, statuses, (double)corners / count, (double)searched / count, travelled / straight, (double)bytes / count);
}

static Vector3 RandomPoint(Random random, NavigationWorld navigation)
{
    for (int attempt = 0; attempt < 1000; attempt++)
    {
        double pick = random.NextDouble();
        // The limits are cumulative and tested in order: 0.17 fails the first and passes the
        // second, so it probes the mezzanine. That makes 15% basement, 3% mezzanine, 2% platform
        // and 80% ground floor, counted over probes, since a probe with no walkable point nearby
        // is drawn again.
        Vector3 probe = pick switch
        {
            < 0.15 => new Vector3(85 + (random.NextSingle() * 30), Level.BasementFloor, 85 + (random.NextSingle() * 30)),
            < 0.18 => new Vector3(31 + (random.NextSingle() * 5), 3f, 24 + (random.NextSingle() * 12)), // the mezzanine
            < 0.20 => new Vector3(52.5f + (random.NextSingle() * 3), 1.5f, 25.5f + (random.NextSingle() * 3)), // the platform
            _ => new Vector3(1 + (random.NextSingle() * 118), 0f, 1 + (random.NextSingle() * 118)),
        };
        if (navigation.SamplePosition(probe, 1f, out NavMeshHit hit))
        {
            return hit.Position;
        }
    }

    throw new InvalidOperationException("no walkable point found");
}


/// <summary>
/// The four arrays run in parallel: index i is the same query in each. Corners, Searched and Bytes
/// are means per query.
/// </summary>
internal sealed record QueryFigures(Vector3[] Starts, Vector3[] Ends, double[] Times, NavMeshPathStatus[] Statuses, double Corners, double Searched, double Detour, double Bytes)
{
    public void Report(string label)
    {
        int complete = Statuses.Count(s => s == NavMeshPathStatus.Complete);
        int partial = Statuses.Count(s => s == NavMeshPathStatus.Partial);
        Console.WriteLine($"  {label}: median {Median(Times):F0} µs, p95 {Percentile(Times, 0.95):F0} µs, max {Times.Max():F0} µs, mean {Times.Average():F0} µs");
        Console.WriteLine($"    complete {complete}, partial {partial}, invalid {Statuses.Length - complete - partial}; {Corners:F1} corners and {Searched:F0} cells searched per path; complete paths {Detour:F2} × the straight distance; {Bytes:F1} bytes allocated per query");
        // Lower limits are included and upper ones are not, so a 20 m query counts once, in the
        // second range. The last limit lies beyond the level's diagonal of about 170 m.
        foreach ((float from, float to) in new[] { (0f, 20f), (20f, 50f), (50f, 90f), (90f, 200f) })
        {
            double[] inRange = Enumerable.Range(0, Times.Length)
                .Where(i => Vector3.Distance(Starts[i], Ends[i]) is var d && d >= from && d < to)
                .Select(i => Times[i])
                .ToArray();
            Console.WriteLine($"    {from:F0}–{to:F0} m apart ({inRange.Length}): {Describe(inRange)}");
        }
    }

    /// <summary>
    /// A range may hold no queries, and Max throws on an empty array.
    /// </summary>
    private static string Describe(double[] values) => values.Length == 0
        ? "none"
        : $"median {Median(values):F0} µs, p95 {Percentile(values, 0.95):F0} µs, max {values.Max():F0} µs";

}
