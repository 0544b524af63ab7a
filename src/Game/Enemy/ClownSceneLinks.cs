using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>
/// The scene's links for a clown included from its template: a scene cannot reach the fields of a component inside a
/// template instance, so it puts this beside it and the links are copied onto the clown's controller when the scene
/// wakes, before the clown's first run. Unset links leave the controller's own values.
/// </summary>
public class ClownSceneLinks : Component
{
    public FindingMartin.Player.PlayerController? Player;
    public WaypointsPath? pathController;
    public List<Transform> spawnPositions = new();
    public GameObject? secondaryGameplayCamera;
    public Transform? cutSceneSpawnPosition;
    public WaypointsPath? cutScenePathController;
    public Transform? baloonTarget;
    public GameObject? baloons;

    protected override void Awake()
    {
        EnemyController? clown = GetComponent<EnemyController>();
        if (clown is null)
        {
            Log.Warning($"ClownSceneLinks on '{Name}': there is no EnemyController on this object; the links go nowhere.");
            return;
        }

        clown.Player = Player ?? clown.Player;
        if (clown.Player is { IsDestroyed: false } player)
        {
            player.enemyController = clown;
        }

        clown.pathController = pathController ?? clown.pathController;
        if (spawnPositions.Count > 0)
        {
            clown.spawnPositions = new List<Transform>(spawnPositions);
        }

        clown.secondaryGameplayCamera = secondaryGameplayCamera ?? clown.secondaryGameplayCamera;
        clown.cutSceneSpawnPosition = cutSceneSpawnPosition ?? clown.cutSceneSpawnPosition;
        clown.cutScenePathController = cutScenePathController ?? clown.cutScenePathController;
        clown.baloonTarget = baloonTarget ?? clown.baloonTarget;
        clown.baloons = baloons ?? clown.baloons;
    }
}
