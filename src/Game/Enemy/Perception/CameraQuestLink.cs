using Engine.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Perception;

/// <summary>
/// The quest a camera's breaking completes. The camera's item lies inside its template, where a scene cannot set its
/// fields, so the scene puts this on the camera instance and the quest is handed to the item when the scene wakes.
/// </summary>
public class CameraQuestLink : Component
{
    public PuzzleItemScriptableObject? puzzleAsset;

    protected override void Awake()
    {
        int linked = 0;
        foreach (InteractableItem item in GetComponentsInChildren<InteractableItem>(true))
        {
            if (item.itemType == InteractableItemType.Camera)
            {
                item.puzzleAsset = puzzleAsset;
                linked++;
            }
        }

        if (linked == 0)
        {
            Log.Warning($"CameraQuestLink on '{Name}': no camera item under it; its quest is never done.");
        }
    }
}
