using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.UI;

/// <summary>
/// Opens a game screen from the level: a scene event calls <see cref="OpenScreen"/>, or the object is switched on by an
/// item's switch-on list (it then switches itself off again, so the next use opens the screen again).
/// </summary>
public class ScreenOpener : Component
{
    public GameState state = GameState.ROPESPUZZLE;

    public bool openOnEnable = true;

    public void OpenScreen()
    {
        if (GameMenuManager.ExistingInstance is { } menus && menus.GetCurrentGameState() == GameState.GAMEPLAY)
        {
            menus.ChangeState(state, false);
        }
    }

    protected override void OnEnable()
    {
        if (openOnEnable)
        {
            OpenScreen();
            Invoke(nameof(SwitchOff), 0f);
        }
    }

    private void SwitchOff() => GameObject.SetActive(false);
}
