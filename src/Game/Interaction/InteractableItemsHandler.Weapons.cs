using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Player.Weapons;
using FindingMartin.Services;

namespace FindingMartin.Interaction;

/// <summary>The weapon power-ups: drawing one in place of the held item, firing it from the interact button, putting it away.</summary>
public partial class InteractableItemsHandler
{
    /// <summary>Taken from the player's rig when not set.</summary>
    public PlayerWeaponController? weaponController;

    /// <summary>The drawn weapon power-up; none by default.</summary>
    public IPlayerWeapon? currentActiveWeapon;

    public void ActivateShockGun()
    {
        if (weaponController is not { IsDestroyed: false } weapons)
        {
            Log.Warning("No weapon controller: the shock gun cannot be drawn.");
            return;
        }

        DrawWeapon(weapons, weapons.shockGun, clearStinkBomb: true);
        GAManager.Instance.LogDesignEvent("StinkBomb:ShockGunInHand");
    }

    public void ActivateStinkBomb()
    {
        if (weaponController is not { IsDestroyed: false } weapons)
        {
            Log.Warning("No weapon controller: the stink bomb cannot be drawn.");
            return;
        }

        DrawWeapon(weapons, weapons.stinkBomb, clearStinkBomb: false);
        GAManager.Instance.LogDesignEvent("StinkBomb:StinkBombInHand");
    }

    /// <summary>Hides both weapons; no weapon is drawn.</summary>
    public void DropWeaponInHand()
    {
        if (weaponController is { IsDestroyed: false } weapons)
        {
            weapons.ActivateStinkBomb(false);
            weapons.ActivateShockGun(false);
        }

        currentActiveWeapon = null;
    }

    /// <summary>Fires the drawn weapon once; both pending uses are spent.</summary>
    public void FireWeaponInHand()
    {
        if (currentActiveWeapon is not { IsDestroyed: false } weapon)
        {
            return;
        }

        if (player is not { IsDestroyed: false, itemDropPoint: { IsDestroyed: false } dropPoint, camRayPoint: { IsDestroyed: false } aimPoint })
        {
            Log.Warning("The player has no drop or aim point: the weapon cannot fire.");
            return;
        }

        // It fires once: a second press before the weapon is put away reaches the items instead.
        currentActiveWeapon = null;
        weapon.OnClickFire(dropPoint, aimPoint);
        ClearPowerUpCounters();
    }

    private void DrawWeapon(PlayerWeaponController weapons, IPlayerWeapon? weapon, bool clearStinkBomb)
    {
        if (itemInHand is not null)
        {
            PutDownInHandItem();
        }

        if (GameMenuManager.ExistingInstance is { } manager)
        {
            if (clearStinkBomb)
            {
                manager.stinkBombCounter = 0;
            }
            else
            {
                manager.shockGunCounter = 0;
            }
        }

        DropWeaponInHand();
        SetInteractable(true);
        ShowButton(objInteractBtn, true);
        if (clearStinkBomb)
        {
            weapons.ActivateShockGun(true);
        }
        else
        {
            weapons.ActivateStinkBomb(true);
        }

        // The controller shows a weapon only while it has a pending use; one it refused is not drawn.
        currentActiveWeapon = weapon is { IsDestroyed: false } && weapon.GameObject.ActiveSelf ? weapon : null;
    }

    private static void ClearPowerUpCounters()
    {
        if (GameMenuManager.ExistingInstance is { } manager)
        {
            manager.stinkBombCounter = 0;
            manager.shockGunCounter = 0;
        }
    }
}
