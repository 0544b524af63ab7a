using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.Player.Weapons;

/// <summary>The stink bomb in hand: firing throws a live bomb ahead from the drop point.</summary>
public class StinkBomb : IPlayerWeapon
{
    public const string BombResource = "PlayerWeapons/StinkBombExplosion";

    public const float ThrowForce = 850f;

    /// <summary>The bomb starts this far above the drop point.</summary>
    public const float ThrowHeight = 0.4f;

    public override void OnClickFire(Transform dropPoint, Transform camRayPoint)
    {
        // The push is applied where the bomb sat in the hand, so it leaves off-centre and spins.
        Vector3 handPosition = Transform.Position;
        InteractableItemsHandler.Instance?.DropWeaponInHand();
        if (Resources.Load(BombResource) is not { } template)
        {
            Log.Error($"StinkBomb: no template at '{BombResource}'; nothing thrown.");
            return;
        }

        GameObject bomb = Instantiate(template, dropPoint.Position + new Vector3(0f, ThrowHeight, 0f), dropPoint.Rotation);
        if (bomb.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForceAtPosition(dropPoint.Forward * ThrowForce, handPosition);
        }

        if (bomb.GetComponent<StinkBombExplode>() is { } explode)
        {
            explode.ThrowBomb();
        }
        else
        {
            Log.Error($"StinkBomb: '{BombResource}' has no StinkBombExplode; it will never go off.");
        }

        GAManager.Instance.LogDesignEvent("StinkBomb:StinkBombThrown");
    }
}
