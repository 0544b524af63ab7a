using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The map screen over play: the scene's clown stands still while it is open and walks again when it closes, by its
/// close button, its key or the back key. A ride between locations (<see cref="isSwitching"/>) cannot be left.
/// </summary>
public class MapMenu : Component
{
    public const string EventPrefix = "MapMenu:";

    /// <summary>The map is moving between locations; the screen then ends with the scene change, not with a close.</summary>
    public static bool isSwitching;

    /// <summary>The clown held still while the screen is open.</summary>
    private EnemyController? heldClown;

    protected override void Start()
    {
        isSwitching = false;
        heldClown = FindObjectOfType<EnemyController>();
        heldClown?.StopEnemy(true);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Start");
    }

    /// <summary>The close button: click sound, then as the back key.</summary>
    public void OnClickClose()
    {
        if (isSwitching)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        Close();
    }

    /// <summary>Lets the clown go (the one held, or any in the scene) and returns to the state before the map.</summary>
    public void Close()
    {
        if (isSwitching)
        {
            return;
        }

        ReleaseClown();
        GameMenuManager.Instance.GoToPreviousState();
    }

    /// <summary>The clown walks again: the one held when the screen opened, or any in the scene; none is not an error.</summary>
    public void ReleaseClown()
    {
        if (!heldClown.IsAlive())
        {
            heldClown = FindObjectOfType<EnemyController>();
        }

        heldClown?.StopEnemy(false);
    }
}
