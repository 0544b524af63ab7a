using Engine.Core;

namespace FindingMartin.Player.Weapons;

/// <summary>A power-up weapon the player can draw and fire once.</summary>
public abstract class IPlayerWeapon : Component
{
    public virtual void OnClickFire(Transform dropPoint, Transform camRayPoint)
    {
    }
}
