using System.Numerics;
using Engine.Core;

namespace FindingMartin.Puzzles.Traffic;

/// <summary>
/// A car of the background traffic: drives straight along its road, wheels turning, brakes in the last unit and reports
/// that it has arrived a second later (the scene says what then happens: usually it is removed and another car comes).
/// </summary>
public class NPCCarController : Component
{
    /// <summary>Within this distance of the road's end the car brakes.</summary>
    public const float ArrivalDistance = 1f;

    public const float CompletionDelay = 1f;

    /// <summary>How hard it brakes: the share of its speed lost per second, capped at all of it per frame.</summary>
    public const float BrakeRate = 20f;

    public MovePath? path;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    /// <summary>Wheel spin per frame, times <see cref="rotationDirection"/> degrees.</summary>
    public float tyreSpeed = 1f;

    public List<Transform> tyres = new();

    /// <summary>Wheel spin axis and sign.</summary>
    public Vector3 rotationDirection = new(1f, 0f, 0f);

    /// <summary>From the road's start to its end.</summary>
    public Vector3 direction;

    public SceneEvent onPathCompleted = new();

    public bool slowDown;

    private bool completionScheduled;

    public void onCompletePathOfCar()
    {
        MechanismLog.Note(this, "Arrived");
        onPathCompleted.Invoke();
    }

    /// <summary>Takes the car off the road (for its completion event).</summary>
    public void RemoveCar()
    {
        MechanismLog.Note(this, "Removed");
        Destroy(GameObject);
    }

    /// <summary>Asks the level's spawner for the next car (for its completion event).</summary>
    public void SpawnNextCar() => NPCCarSpawner.Instance?.SpawnOneCar();

    protected override void Start()
    {
        if (path is not { IsUsable: true })
        {
            Log.Warning($"NPCCarController on '{Name}': no road to drive; it stays parked.");
            Enabled = false;
            return;
        }

        Vector3 along = path.endPoint!.Position - path.startPoint!.Position;
        direction = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitZ;

        // The car faces down the road it drives.
        Transform.Rotation = MathUtil.LookRotation(direction, MathUtil.Up);
    }

    protected override void Update()
    {
        float delta = Time.DeltaTime;
        if (slowDown)
        {
            speed -= speed * MathF.Min(1f, delta * BrakeRate);
        }

        Transform.Position += direction * (speed * delta);
        Vector3 spin = rotationDirection * tyreSpeed;
        for (int i = 0; i < tyres.Count; i++)
        {
            if (tyres[i] is { IsDestroyed: false } tyre)
            {
                tyre.LocalRotation *= MathUtil.Euler(spin.X, spin.Y, spin.Z);
            }
        }

        if (path is { IsUsable: true } road && Vector3.Distance(Transform.Position, road.endPoint!.Position) < ArrivalDistance)
        {
            if (!completionScheduled)
            {
                completionScheduled = true;
                Invoke(nameof(onCompletePathOfCar), CompletionDelay);
            }

            slowDown = true;
        }
    }
}
