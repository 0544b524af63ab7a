using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using FindingMartin.Enemy;

namespace FindingMartin.Core.Launch;

/// <summary>
/// How the headless frame grows with the number of clowns: a level with its clown copied at run time to each count
/// (none, to see the level alone, then 1, 4 and 16), each warmed up like the scene bench and timed over the same
/// frames. The cost of one clown is the frame above the level without him, divided by the count. The patrol yard has
/// nothing else that moves; the kennel has the dog, two cats and three crows about.
/// </summary>
public static class AgentCrowdBench
{
    public const string Scene = "PatrolTest";
    public static readonly string[] Scenes = { Scene, "Wraithmoor" };
    public const int MeasuredFrames = 3000;
    public static readonly int[] Counts = { 0, 1, 4, 16 };

    // The copies stand in a grid around the original, far enough apart not to touch.
    private const float Spacing = 1.5f;

    public sealed record Figures(int Agents, double MedianMicroseconds, double P95Microseconds, bool Settled);

    /// <summary>Null when the scene holds no clown.</summary>
    public static List<Figures>? Run(Func<HeadlessHost> createHost, string scene)
    {
        var results = new List<Figures>();
        foreach (int count in Counts)
        {
            using HeadlessHost host = createHost();
            if (!Prepare(host, scene, count))
            {
                return null;
            }

            (_, bool settled) = HeadlessBench.WarmUp(host);
            var ticks = new long[MeasuredFrames];
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                HeadlessBench.StepUnseen(host);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }

            Array.Sort(ticks);
            double toMicro = 1_000_000.0 / Stopwatch.Frequency;
            results.Add(new Figures(count, ticks[MeasuredFrames / 2] * toMicro, ticks[(int)(MeasuredFrames * 0.95)] * toMicro, settled));
        }

        return results;
    }

    /// <summary>Loads the scene with <paramref name="count"/> clowns on their rounds; false when it holds no clown.</summary>
    internal static bool Prepare(HeadlessHost host, string scene, int count)
    {
        // Clowns on their rounds: on any other difficulty each one heads for the player every 30 to 50 s, and the
        // copies then spend the run pushing against each other at the nearest spot they can reach.
        UserPrefs.enemyAIMode = GameDifficultyMode.Ghost;
        GameProgram.StartScenes(host.World, scene, TextWriter.Null);
        host.Step(2);
        if (host.World.FindObjectOfType<EnemyController>(false) is not { } clown)
        {
            return false;
        }

        Populate(clown.GameObject, count);
        SendPlayerAway(host.World);
        return true;
    }

    /// <summary>Leaves exactly <paramref name="count"/> clowns: the original and copies beside it, or none.</summary>
    internal static void Populate(GameObject original, int count)
    {
        if (count == 0)
        {
            EngineObject.Destroy(original);
            return;
        }

        Vector3 origin = original.Transform.Position;
        Quaternion rotation = original.Transform.Rotation;
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        Waypoint? joins = original.GetComponent<EnemyController>()?.previousPatrolPoint?.GetComponent<Waypoint>()?.nextWaypoint;
        for (int i = 1; i < count; i++)
        {
            var offset = new Vector3((i % side) * Spacing, 0f, (i / side) * Spacing);
            GameObject copy = EngineObject.Instantiate(original, origin + offset, rotation);

            // Each copy starts on its own spot (sharing the original's spawn points would stack them in one place)
            // and walks from there onto the loop, each to a later point of it than the one before.
            var spawn = new GameObject($"{copy.Name}Spawn");
            spawn.Transform.SetPositionAndRotation(origin + offset, rotation);
            Waypoint start = spawn.AddComponent<Waypoint>();
            start.activityTime = 0f;
            start.nextWaypoint = joins;
            joins = joins?.nextWaypoint ?? joins;
            copy.GetComponent<EnemyController>()!.spawnPositions = new List<Transform> { spawn.Transform };
        }
    }

    /// <summary>
    /// Takes the player out of every clown's senses: hidden is not enough, since the clowns still hear him through their
    /// trigger volumes, come to where he stands and pile up there against each other for the rest of the run, which
    /// times a crowd pushing in a doorway instead of clowns on their rounds.
    /// </summary>
    internal static void SendPlayerAway(World world)
    {
        foreach (FindingMartin.Player.PlayerController player in world.FindObjectsOfType<FindingMartin.Player.PlayerController>(false))
        {
            if (player.GetComponent<Engine.Physics.CharacterController>() is { } capsule)
            {
                capsule.Enabled = false;
            }

            player.Transform.Position = PlayerAwayAt;
        }
    }

    // Outside every level's walls.
    private static readonly Vector3 PlayerAwayAt = new(0f, 1f, -200f);

    public static void Print(string scene, IReadOnlyList<Figures> figures, TextWriter output)
    {
        double empty = figures.FirstOrDefault(f => f.Agents == 0)?.MedianMicroseconds ?? 0;
        output.WriteLine($"{scene} with its clown copied (median and p95 over {MeasuredFrames} frames; one clown's cost is the frame above the level without any, shared out):");
        foreach (Figures f in figures)
        {
            string perAgent = f.Agents == 0 ? "" : $"   per clown {(f.MedianMicroseconds - empty) / f.Agents,8:0.0} µs";
            string settled = f.Settled ? "" : "   NOT SETTLED";
            output.WriteLine($"  {f.Agents,2} clowns   frame median {f.MedianMicroseconds,8:0.0} µs   p95 {f.P95Microseconds,8:0.0} µs{perAgent}{settled}");
        }
    }
}
