using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Interaction.Kinds;
using FindingMartin.UI;

namespace FindingMartin.Interaction;

/// <summary>The held item: its hand model at the player's hand anchor, dropping it and throwing it.</summary>
public partial class InteractableItemsHandler
{
    /// <summary>Strength of a throw along the player's forward direction.</summary>
    public const float ThrowForce = 300f;

    public void PutItemInHand(IInteractableItem? item, bool canDropPreviousItem)
    {
        if (item is null || item.IsDestroyed)
        {
            Log.Warning("Nothing to put in the hand.");
            return;
        }

        SoundManager.ExistingInstance?.playSound(item.soundOpen, item.Transform.Position);
        if (canDropPreviousItem)
        {
            // A swap sets the old item down: thrown at full force a light item went through walls.
            PutDownInHandItem();
        }

        itemInHand = item;
        HightlightItemInHand(item);
        if (currentActiveWeapon is not null)
        {
            ClearPowerUpCounters();
            DropWeaponInHand();
        }

        SetInteractable(false);
        ShowButton(objDropBtn, true);
        if (currentHightLightedItem is { IsDestroyed: false } target)
        {
            SetInteractable(target.CanInteractWithItem());
            SetLabel(highlightedObjNameLbl, target.description);
        }
    }

    /// <summary>Empties the hand; a world item held is thrown from the drop point when <paramref name="canThrow"/>.</summary>
    public void DropInHandItem(bool canThrow)
    {
        if (itemInHand is { } held)
        {
            LetGo(held, canThrow, ThrowForce);
        }
    }

    /// <summary>The Drop button: the held world item is put down at the drop point, not thrown and not lost.</summary>
    public void OnClickDropObjBtn() => PutDownInHandItem();

    /// <summary>Empties the hand, setting a held world item down at the drop point without a throw.</summary>
    public void PutDownInHandItem()
    {
        if (itemInHand is { } held)
        {
            LetGo(held, true, 0f);
        }
    }

    private void LetGo(IInteractableItem held, bool placeInWorld, float force)
    {
        DropPreviousCamItems();
        if (held.GetType() == typeof(InteractableItem))
        {
            if (placeInWorld && !held.IsDestroyed)
            {
                PlaceAtDropPoint(held, force);
            }

            ItemKinds.Of(held.itemType).Released(this);

            itemInHand = null;
        }
        else if (held is InventoryItem inventoryItem)
        {
            // It goes back to the inventory and never lands in the world; it was counted when first picked up.
            HUDEventListener.Instance?.FlyinventoryItem(held.IsDestroyed ? null : held.HudPickupSprite, false);
            itemInHand = null;

            // A copy the inventory screen made for the hand has no place in the scene once it is back.
            if (inventoryItem.inventoryCopy is { IsDestroyed: false } copy)
            {
                Destroy(copy);
            }
        }

        ShowButton(objDropBtn, false);
    }

    /// <summary>Clears the hand anchor.</summary>
    public void DropPreviousCamItems()
    {
        ClearHandAnchor();
        InHandCamObject = null;
        ShowButton(objDropBtn, false);
    }

    /// <summary>Shows a model at the hand anchor in place of whatever hung there.</summary>
    public void ShowItemInHand(Template? template)
    {
        ClearHandAnchor();
        _ = CreateInHand(template);
    }

    private void HightlightItemInHand(IInteractableItem item)
    {
        ClearHandAnchor();
        GameObject? model = CreateInHand(item.camItem);
        InHandCamObject = model?.GetComponentInChildren<SimpleAnimation>(true);
    }

    private GameObject? CreateInHand(Template? template)
    {
        if (template is null || HandAnchor is not { } anchor)
        {
            return null;
        }

        GameObject model = Instantiate(template, anchor);
        model.Transform.LocalPosition = Vector3.Zero;
        model.SetActive(true);
        return model;
    }

    private void ClearHandAnchor()
    {
        if (HandAnchor is not { } anchor)
        {
            return;
        }

        for (int i = anchor.ChildCount - 1; i >= 0; i--)
        {
            Destroy(anchor.GetChild(i).GameObject);
        }
    }

    private Transform? HandAnchor => player is { IsDestroyed: false, camItemsParent: { IsDestroyed: false } anchor } ? anchor : null;

    private void PlaceAtDropPoint(IInteractableItem held, float force)
    {
        held.GameObject.SetActive(true);
        if (player is not { IsDestroyed: false } owner)
        {
            return;
        }

        // The body turns dynamic before it is moved, so the move places the body and not only the transform.
        Rigidbody? body = held.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        if (owner.itemDropPoint is { IsDestroyed: false } dropPoint)
        {
            held.Transform.Position = dropPoint.Position;
        }

        if (body is not null)
        {
            body.WakeUp();
            if (force > 0f)
            {
                body.AddForceAtPosition(owner.Transform.Forward * force, held.Transform.Position);
            }
        }
    }
}
