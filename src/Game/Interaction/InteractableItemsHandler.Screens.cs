using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>The hide button and the map and inventory screens opened straight from templates.</summary>
public partial class InteractableItemsHandler
{
    public Template? mapMenuPrefab;

    public Template? inventoryMenuPrefab;

    public void OnClickHidePlayerBtn()
    {
        if (_hideTrigger is { IsDestroyed: false } hidingPlace)
        {
            hidingPlace.HidePlayer();
        }
    }

    /// <summary>Opens the map screen without a state change (the HUD's own button goes through the state machine).</summary>
    public void OnClickMapBtn() => OpenScreen(mapMenuPrefab, "map");

    public void OnClickInventoryBtn() => OpenScreen(inventoryMenuPrefab, "inventory");

    private static void OpenScreen(Template? template, string what)
    {
        if (template is null)
        {
            Log.Warning($"No {what} screen template is set; nothing opens.");
            return;
        }

        _ = Instantiate(template);
    }
}
