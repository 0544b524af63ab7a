using System.Numerics;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.CodeEntry;

namespace FindingMartin.Enemy.Capture;

/// <summary>What one puzzle variant of an escape room changes in the room.</summary>
[ContentData]
public sealed class PuzzleToDisable
{
    public string puzzleName = "";

    public List<InteractableItem> objectsToUnlock = new();

    public List<InteractableItem> objectsToLock = new();

    public List<GameObject> objectToEnable = new();

    public List<GameObject> objectToDisable = new();

    public List<SpawnDetails> objectsToSpawn = new();
}

/// <summary>A template to create at a world position when a variant is set out.</summary>
[ContentData]
public sealed class SpawnDetails
{
    public Template? objectToSpawn;

    public Vector3 spawnPosition;
}

/// <summary>
/// One puzzle variant of an escape room, on its own object: when the room activates it, it sets the room out (objects
/// shown, hidden, locked, unlocked, created), sets up the safe for the two safe variants, and says what the door needs.
/// </summary>
public class DifficultyModifier : Component
{
    public PuzzleToDisable puzzleToDisables = new();

    /// <summary>What the locked door says while this variant is unsolved.</summary>
    public string lockedDescription = "";

    public InteractableItem? door;

    public List<SafeLockBtn> safeLockBtns = new();

    protected override void OnEnable() => Apply();

    /// <summary>The variant's changes applied again, on Easy only.</summary>
    public void SetDifficultyPuzzles()
    {
        if (UserPrefs.enemyAIMode != GameDifficultyMode.Easy)
        {
            Log.Error("Not Valid Mode");
            return;
        }

        Apply();
    }

    private void Apply()
    {
        PuzzleToDisable changes = puzzleToDisables;
        foreach (SpawnDetails spawn in changes.objectsToSpawn)
        {
            if (spawn.objectToSpawn is { } template)
            {
                Instantiate(template, spawn.spawnPosition, Quaternion.Identity);
            }
        }

        foreach (GameObject shown in changes.objectToEnable)
        {
            shown?.SetActive(true);
        }

        foreach (GameObject hidden in changes.objectToDisable)
        {
            hidden?.SetActive(false);
        }

        foreach (InteractableItem item in changes.objectsToUnlock)
        {
            item?.UnlockPuzzle();
        }

        foreach (InteractableItem item in changes.objectsToLock)
        {
            item?.LockPuzzle();
        }

        if (changes.puzzleName is "Safe" or "SpecialGlasses")
        {
            Log.Debug("In Case");
            BedRoomPuzzles.OnSafePuzzleEnable?.Invoke(door, safeLockBtns);
        }

        CaughtPuzzleManager._instance?.SetLockDescription(lockedDescription);
    }
}
