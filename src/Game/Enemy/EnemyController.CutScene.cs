using Engine.Core;

namespace FindingMartin.Enemy;

// Switching to and from the cutscene's spawn point and patrol path.
public partial class EnemyController
{
    /// <summary>Cutscene start: the cutscene path and spawn point stand in for the level's own.</summary>
    public void CutSceneConfigs()
    {
        if (cutScenePathController.IsAlive())
        {
            initialPath = pathController;
            pathController = cutScenePathController;
        }

        if (!cutSceneSpawnPosition.IsAlive())
        {
            Log.Warning($"EnemyController on '{Name}': no cutscene spawn position is set; the cutscene set-up is skipped.");
            return;
        }

        PlaceAt(cutSceneSpawnPosition.Position);
        Transform.Rotation = cutSceneSpawnPosition.Rotation;
        currentMovementType = EnemyMovementType.FollowingPlayer;
        if (spawnPositions.Count > 0)
        {
            initialSpawnPosition = spawnPositions[0];
            spawnPositions[0] = cutSceneSpawnPosition;
        }

        target = cutSceneSpawnPosition;
        previousPatrolPoint = cutSceneSpawnPosition;
    }

    /// <summary>Cutscene end: back to the level's path and first spawn point.</summary>
    public void CutSceneEnded()
    {
        try
        {
            if (initialPath.IsAlive())
            {
                pathController = initialPath;
                previousPatrolPoint = FirstWaypoint;
            }

            if (initialSpawnPosition.IsAlive())
            {
                if (spawnPositions.Count > 0)
                {
                    spawnPositions[0] = initialSpawnPosition;
                }

                PlaceAt(initialSpawnPosition.Position);
            }
        }
        catch (Exception error)
        {
            Log.Warning($"EnemyController on '{Name}': restoring after the cutscene failed: {error.Message}");
        }
    }
}
