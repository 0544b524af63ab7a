/*
 * Measures the cost of fixed physics steps and of ray casts in the room that TestRoom.Build
 * creates, and prints both. MeasureSteps runs twice on the same world, first with the fan still
 * and then with it turning, so the quiet run must come before Spinning is set. The ray casts
 * follow with no ticks between them, so each batch meets the same scene. One seeded generator
 * feeds the room and then the rays, so a change in how many numbers the room draws also changes
 * the rays.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using PhysicsBench;
using static BenchFigures;

// Physics cost in a level-sized room: one fixed step with the character walking, and batches of 1,000 ray casts.
const int WarmUpSteps = 500;
// 60 s of simulated time at 0.02 s a step, for each of the two runs.
const int MeasuredSteps = 3000;
const int RayBatches = 60;
const int RaysPerBatch = 1000;

var random = new Random(12345);
using var host = new HeadlessHost(new EmptyContent(), frameSeconds: 0.02f);
TestRoom.Build(random);
var player = new GameObject("Player");
player.Transform.Position = new Vector3(2.7f, 1.05f, 2.7f);
var controller = player.AddComponent<CharacterController>();
controller.StepOffset = 0.4f;
var walker = player.AddComponent<Walker>();
PhysicsWorld physics = PhysicsWorld.Of(World.Current);

var fan = new GameObject("Fan");
fan.Transform.Position = new Vector3(0, 2.6f, 0);
fan.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 0.1f, 0.3f);
fan.AddComponent<Rigidbody>().IsKinematic = true;
var spinner = fan.AddComponent<Spinner>();

// 10 s of simulated time for the scene to settle before the quiet run.
host.Step(WarmUpSteps);
StepFigures quiet = MeasureSteps(host, walker, physics);
spinner.Spinning = true;
// One simulated second with the fan turning, left out of the busy figures.
host.Step(50);
StepFigures busy = MeasureSteps(host, walker, physics);

var origins = new Vector3[RaysPerBatch];
var directions = new Vector3[RaysPerBatch];
for (int i = 0; i < RaysPerBatch; i++)
{
    origins[i] = new Vector3(Spread(), 0.3f + (random.NextSingle() * 2.4f), Spread());
    // The vertical part spans ±0.3 against ±0.5 for the others, so the rays lean towards the
    // horizontal.
    directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.6f, random.NextSingle() - 0.5f));
}

int hits = 0;
var batchTimes = new double[RayBatches];
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (int b = 0; b < RayBatches; b++)
{
    // The clock is read once per batch rather than per ray, which spreads its own cost over 1,000
    // casts.
    long start = Stopwatch.GetTimestamp();
    for (int i = 0; i < RaysPerBatch; i++)
    {
        if (Physics.Raycast(origins[i], directions[i], out RaycastHit _, 50f))
        {
            hits++;
        }
    }

    batchTimes[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}

long rayBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

Console.WriteLine($"Physics bench: {TestRoom.StaticBoxes} static boxes, 6 crates, 4 trigger volumes, a kinematic fan, 1 character capsule; fixed step 0.02 s; {Environment.ProcessorCount} cores, {(Debugger.IsAttached ? "debugger" : "no debugger")}, {BuildKind()}");
Console.WriteLine($"  statics {physics.StaticColliderCount}, rigid bodies {physics.RigidbodyCount}, characters {physics.CharacterCount}, character at {controller.Transform.Position}, grounded {controller.IsGrounded}");
Report("quiet level (crates asleep, fan still)", quiet);
Report("fan turning (Jitter steps every time)", busy);
Console.WriteLine($"  1,000 ray casts (max 50 m, default layers), {RayBatches} batches: median {Median(batchTimes):F0} µs per batch ({Median(batchTimes) / RaysPerBatch:F2} µs per ray), {(double)hits / (RayBatches * RaysPerBatch):P0} hit");
Console.WriteLine($"    managed allocation: {(double)rayBytes / (RayBatches * RaysPerBatch):F1} bytes per ray");
return 0;

// MoveTicks is set back to zero, while the Jitter, allocation and collection counters keep running
// and are read before and after, so the figures cover this run only. The allocation count starts
// after the times array exists and sees this thread alone.
static StepFigures MeasureSteps(HeadlessHost host, Walker walker, PhysicsWorld physics)
{
    var times = new double[MeasuredSteps];
    walker.MoveTicks = 0;
    long jitterSteps = physics.JitterSteps;
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    int collections = GC.CollectionCount(0);
    for (int i = 0; i < MeasuredSteps; i++)
    {
        // The world's tick alone: one fixed step (FixedUpdate with the character's Move, then the physics step) in an otherwise empty frame.
        long start = Stopwatch.GetTimestamp();
        host.World.Tick(0.02f);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    // MoveTicks is a sum of stopwatch ticks, so passing it as the end of an interval that starts
    // at 0 converts it to time.
    return new StepFigures(
        times,
        Stopwatch.GetElapsedTime(0, walker.MoveTicks).TotalMicroseconds / MeasuredSteps,
        (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredSteps,
        GC.CollectionCount(0) - collections,
        physics.JitterSteps - jitterSteps);
}

static void Report(string label, StepFigures f)
{
    Console.WriteLine($"  physics step, {label}, {MeasuredSteps} steps: median {Median(f.Times):F1} µs, p95 {Percentile(f.Times, 0.95):F1} µs, mean {f.Times.Average():F1} µs");
    Console.WriteLine($"    character Move mean {f.MoveMicros:F1} µs; Jitter stepped {f.JitterSteps} of {MeasuredSteps}; {f.BytesPerStep:F1} bytes allocated per step, {f.Collections} gen-0 collections");
}

// Maps a draw from 0–1 to a coordinate on either side of the centre, at least 0.5 short of
// HalfSize: 0.5 gives 0, and 0.75 gives half of HalfSize − 0.5.
float Spread() => (random.NextSingle() * 2f - 1f) * (TestRoom.HalfSize - 0.5f);


/// <summary>
/// MoveMicros and BytesPerStep are means per step, while Collections and JitterSteps are totals for
/// the run.
/// </summary>
internal readonly record struct StepFigures(double[] Times, double MoveMicros, double BytesPerStep, int Collections, long JitterSteps);
