using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Core;

public sealed partial class GameMenuManager
{
    private enum BackKeyAction
    {
        Nothing,
        GoBack,
        PauseWhenMapOwned,
        CloseMap,
    }

    // What the device back key does in each state, by state value.
    private static readonly BackKeyAction[] BackKeyActions =
    {
        BackKeyAction.Nothing,           // INTRO
        BackKeyAction.Nothing,           // MAINMENU
        BackKeyAction.GoBack,            // MODESELECTION
        BackKeyAction.Nothing,           // GAMEOVER
        BackKeyAction.GoBack,            // PAUSED
        BackKeyAction.PauseWhenMapOwned, // GAMEPLAY
        BackKeyAction.GoBack,            // RATEUS
        BackKeyAction.Nothing,           // STORE
        BackKeyAction.GoBack,            // INVENTORY
        BackKeyAction.GoBack,            // LEVELSETTINGS
        BackKeyAction.Nothing,           // LOADING
        BackKeyAction.Nothing,           // SHOWAD
        BackKeyAction.Nothing,           // ROPESPUZZLE
        BackKeyAction.GoBack,            // OPENPUZZLE
        BackKeyAction.CloseMap,          // MAP
    };

    private void OnBackKey()
    {
        // The press that just opened or closed a screen is spent.
        if (StateChangedThisFrame || !IsKnown(currentGameState) || (uint)currentGameState >= (uint)BackKeyActions.Length)
        {
            return;
        }

        // An advert or the purchase dialog over the screen takes the press.
        if (FindingMartin.Services.ServiceOverlays.TakeBackKey())
        {
            return;
        }

        switch (BackKeyActions[(int)currentGameState])
        {
            case BackKeyAction.GoBack:
                if (!ScreenHandlesBackKey(currentGameState))
                {
                    GoToPreviousState();
                }

                break;

            case BackKeyAction.PauseWhenMapOwned:
                // A panel over play (the journal, a completed quest) closes first.
                if (HUDEventListener.Instance?.GetComponent<FindingMartin.UI.Hud.HudKeyControls>() is { } keys && keys.CloseOpenPanel())
                {
                    break;
                }

                if (isSkipbuttonActive())
                {
                    ChangeState(GameState.PAUSED, true);
                }

                break;

            case BackKeyAction.CloseMap:
                // Ignored while the map is moving between locations; otherwise the clown walks again.
                if (MapMenu.isSwitching || ScreenHandlesBackKey(currentGameState))
                {
                    break;
                }

                if (ScreenOf(currentGameState)?.GetComponent<MapMenu>() is { } map)
                {
                    map.Close();
                }
                else
                {
                    FindObjectOfType<Enemy.EnemyController>()?.StopEnemy(false);
                    GoToPreviousState();
                }

                break;
        }
    }

    // One handler per press: a screen that answers the key itself (the inventory resumes the clown) gets it alone.
    private bool ScreenHandlesBackKey(GameState state) => ScreenOf(state)?.GetComponent<MenuScreen>() is { handlesBackKey: true };

    private Engine.Core.GameObject? ScreenOf(GameState state)
        => menuObjects[(int)state] is { IsDestroyed: false } screen ? screen : null;
}
