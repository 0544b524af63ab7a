using System.Collections;
using Engine.Core;

namespace FindingMartin.Puzzles.Traffic;

/// <summary>Background traffic: cars of random kinds on random straight roads, a few when the level starts and one more whenever asked.</summary>
public class NPCCarSpawner : Component
{
    /// <summary>The extra wait drawn on top of <see cref="spawnDelay"/> between the first cars.</summary>
    public const float DelaySpread = 2f;

    /// <summary>The kinds of car.</summary>
    public List<Template> cars = new();

    public List<MovePath> paths = new();

    /// <summary>Cars created when the level starts, one after another.</summary>
    public int spawnCarsAtStart = 2;

    /// <summary>Base seconds between those first cars.</summary>
    public float spawnDelay = 2f;

    private static NPCCarSpawner? instance;

    public static NPCCarSpawner? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Creates one car of a random kind at the start of a random road; null when there is no car or no usable road.</summary>
    public NPCCarController? SpawnCar()
    {
        if (cars.Count == 0 || paths.Count == 0)
        {
            Log.Warning($"NPCCarSpawner on '{Name}': no car kinds or no roads; no car is made.");
            return null;
        }

        Template car = cars[Rng.Range(0, cars.Count)];
        MovePath path = paths[Rng.Range(0, paths.Count)];
        if (car is null || !path.IsUsable)
        {
            Log.Warning($"NPCCarSpawner on '{Name}': a car kind or a road is unset; no car is made.");
            return null;
        }

        GameObject copy = car.Instantiate(null, path.startPoint!.Position, System.Numerics.Quaternion.Identity);
        NPCCarController? driver = copy.GetComponent<NPCCarController>();
        if (driver is null)
        {
            Log.Warning($"NPCCarSpawner on '{Name}': car '{car.ResourcePath}' has no NPCCarController; it stays parked.");
            return null;
        }

        driver.path = path;
        MechanismLog.Note(this, "CarSpawned");
        return driver;
    }

    /// <summary>For scene events, which cannot take a result.</summary>
    public void SpawnOneCar() => _ = SpawnCar();

    protected override void Awake() => instance = this;

    protected override void Start() => StartCoroutine(SpawnFirstCars());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator SpawnFirstCars()
    {
        for (int i = 0; i < spawnCarsAtStart; i++)
        {
            _ = SpawnCar();
            yield return new WaitForSeconds(Rng.Range(spawnDelay, spawnDelay + DelaySpread));
        }
    }
}
