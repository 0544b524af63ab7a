using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;

namespace FindingMartin.Interaction;

/// <summary>
/// What every object the player can look at and act on shares: its kind, its texts, whether it can be used now,
/// the model shown in the hand, the lists switched after a successful use, its spawn points and its sounds.
/// The interaction controller only ever calls the four virtual operations.
/// </summary>
public abstract class IInteractableItem : Component
{
    public const string DefaultLockedText = "Locked";

    private string itemNameText = "";
    private bool unlocked;
    private Sprite? pickupSprite;

    public InteractableItemType itemType;

    public ItemDropType itemDropType;

    /// <summary>The status text: rewritten by the check with the message that fits, shown when a use is refused.</summary>
    public string description = "";

    public string lockedDescription = "";

    public string wrongObjectDescription = "";

    public string afterPickupDescription = "";

    /// <summary>Model shown at the hand anchor while this item is held.</summary>
    public Template? camItem;

    /// <summary>Partner piece to join with; for some kinds, the item acted on instead when this one refuses.</summary>
    public IInteractableItem? joinableItem;

    public EngineObject? joinedResultItem;

    public List<IInteractableItem> lockObjectsAfterInteraction = new();

    public List<IInteractableItem> unlockObjectsAfterInteraction = new();

    public List<EngineObject> enableObjectsAfterInteraction = new();

    public List<EngineObject> disableObjectsAfterInteraction = new();

    public List<ItemPosition> randomSpawnPoints = new();

    public SoundClipType soundOpen;

    public SoundClipType soundClose;

    public LockedSoundClipType lockedSound;

    /// <summary>Name shown while the item is highlighted (the object's own name is <see cref="Component.Name"/>'s).</summary>
    public new virtual string Name
    {
        get => itemNameText;
        set => itemNameText = value ?? "";
    }

    /// <summary>What the aim label and messages call the item; its <see cref="Name"/> unless it has a name of its own to show.</summary>
    public virtual string DisplayName => Name;

    /// <summary>The item can be used now; other items' lists, actions and the difficulty change it.</summary>
    public virtual bool isUnlocked
    {
        get => unlocked;
        set => unlocked = value;
    }

    /// <summary>Picture that flies to the inventory button.</summary>
    public virtual Sprite? HudPickupSprite
    {
        get => pickupSprite;
        set => pickupSprite = value;
    }

    /// <summary>The look ray came to rest on the item (true) or left it; the result is whether to offer the interact button.</summary>
    public virtual bool RayHitMe(bool status, Text? nameLbl) => false;

    /// <summary>Whether acting now succeeds; sets <see cref="description"/> to the fitting message.</summary>
    public virtual bool CanInteractWithItem() => false;

    /// <summary>Acts on the item: the label is the HUD's for the player's own actions, none when another component acts.</summary>
    public virtual void PerformInteraction(Text? descriptionLbl, bool isPlayerInteraction)
    {
    }

    /// <summary>A timed action's ring has filled, or a puzzle screen reported success.</summary>
    public virtual void CallbackAfterWaitTime()
    {
    }

    /// <summary>Moves the item to one of its spawn points, drawn uniformly; with none it stays where the scene put it.</summary>
    public void InitSpawnPosition()
    {
        if (randomSpawnPoints.Count == 0)
        {
            return;
        }

        ItemPosition? spot = randomSpawnPoints[Rng.Range(0, randomSpawnPoints.Count)];
        if (spot is null)
        {
            return;
        }

        if (spot.spawnPosition is { IsDestroyed: false } place)
        {
            Transform.Position = place.Position;
            Transform.Rotation = place.Rotation;
        }

        if (spot.parentObj is { IsDestroyed: false } parent)
        {
            Transform.SetParent(parent, true);
        }
    }

    /// <summary>
    /// Switches each entry on or off: a component is enabled or disabled (colliders and renderers are components
    /// too), an object is shown or hidden. Transforms and destroyed entries are skipped.
    /// </summary>
    public static void ChangeObjectStatus(List<EngineObject>? objs, bool status)
    {
        if (objs is null)
        {
            return;
        }

        for (int i = 0; i < objs.Count; i++)
        {
            switch (objs[i])
            {
                case null or { IsDestroyed: true } or Engine.Core.Transform:
                    break;
                case Component component:
                    component.Enabled = status;
                    break;
                case GameObject go:
                    go.SetActive(status);
                    break;
            }
        }
    }

    public static void ChangeLockedObjectStatus(List<IInteractableItem>? objs, bool status)
    {
        if (objs is null)
        {
            return;
        }

        for (int i = 0; i < objs.Count; i++)
        {
            if (objs[i] is { IsDestroyed: false } item)
            {
                item.isUnlocked = status;
            }
        }
    }

    /// <summary>Plays a world sound at the item; without a sound manager nothing plays.</summary>
    protected internal void PlayAtItem(SoundClipType sound) => SoundManager.ExistingInstance?.playSound(sound, Transform.Position);

    protected internal void PlayLockedAtItem(LockedSoundClipType sound)
    {
        if (sound != LockedSoundClipType.None)
        {
            SoundManager.ExistingInstance?.playLockedSound(sound, Transform.Position);
        }
    }

    /// <summary>Raises a noise at the item for the clown to hear.</summary>
    protected internal void RaiseNoise(NoiseType noise) => SoundManager.ExistingInstance?.Fire3DSoundEvent(true, noise, GameObject);
}
