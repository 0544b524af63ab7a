using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Player.Weapons;

/// <summary>Shows and hides the two weapon models on the player's hand rig; a weapon without a pending use is never shown.</summary>
public class PlayerWeaponController : Component
{
    public IPlayerWeapon? stinkBomb;
    public IPlayerWeapon? shockGun;

    public void ActivateShockGun(bool status)
    {
        bool show = status && (GameMenuManager.ExistingInstance?.shockGunCounter ?? 0) > 0;
        Show(shockGun, show);
    }

    public void ActivateStinkBomb(bool status)
    {
        Log.Debug("ActivateStinkBomb");
        if ((GameMenuManager.ExistingInstance?.stinkBombCounter ?? 0) > 0)
        {
            Log.Debug("IF");
        }
        else
        {
            Log.Debug("ELSE");
            status = false;
        }

        Show(stinkBomb, status);
    }

    private static void Show(IPlayerWeapon? weapon, bool show)
    {
        if (weapon is { IsDestroyed: false })
        {
            weapon.GameObject.SetActive(show);
        }
    }
}
