using Engine.Core;

namespace FindingMartin.Player.Weapons;

/// <summary>Shows and hides the two weapon models on the player's hand rig.</summary>
public class PlayerWeaponController : Component
{
    public IPlayerWeapon? stinkBomb;
    public IPlayerWeapon? shockGun;

    public void ActivateShockGun(bool status)
    {
    }

    public void ActivateStinkBomb(bool status)
    {
    }
}
