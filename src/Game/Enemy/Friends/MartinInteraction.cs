using Engine.Audio;
using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.Enemy.Friends;

/// <summary>
/// Martin as something the player acts on: hypnotized, he only mumbles his line; with the right item in the hand
/// (the first required one) he wakes, follows the player and his release is saved.
/// </summary>
public class MartinInteraction : IInteractableItem, IFriendRescue
{
    public MartinType martinStatus;

    public List<string> martinDialogues = new();

    public List<AudioClip> martinVoiceDialogues = new();

    public AudioSource? martingAudioSource;

    /// <summary>The first entry wakes him.</summary>
    public List<PuzzleItemScriptableObject> requiredInventoryItems = new();

    /// <summary>Obtained and saved when he is released.</summary>
    public PuzzleItemScriptableObject? puzzleAsset;

    private MartinFollowAi? follower;

    /// <summary>Times he has been woken.</summary>
    public int TimesReleased { get; private set; }

    private MartinFollowAi? Follower => follower ??= GetComponent<MartinFollowAi>();

    protected override void Start()
    {
        // Only a Martin already freed in an earlier visit is gone from where he was held; finding the item that wakes
        // him first must not take him out of the level. One marked unlocked (the finale's, whose cage is rebuilt on
        // every visit) always stays, so a reload after waking him never loses him.
        if (!isUnlocked && puzzleAsset is { isUnlocked: true } && martinStatus == MartinType.HypnotizedReleased)
        {
            GameObject.SetActive(false);
        }
    }

    public override bool RayHitMe(bool status, Text? nameLbl)
    {
        if (nameLbl is not null)
        {
            nameLbl.Value = status ? DisplayName : "";
        }

        return true;
    }

    public override bool CanInteractWithItem()
    {
        if (martinStatus != MartinType.HypnotizedReleased)
        {
            ShowLine();
            return true;
        }

        if (HoldsWakingItem())
        {
            return true;
        }

        if (Follower is { isHypnotized: true })
        {
            ShowLine();
        }

        return false;
    }

    public override void PerformInteraction(Text? descriptionLbl, bool isPlayerInteraction) => PerformOperation(false);

    public override void CallbackAfterWaitTime()
    {
    }

    /// <summary>The controller's friend rule: the held item is what wakes him, so he takes it himself.</summary>
    public bool TakeHeldItem(IInteractableItem held)
    {
        if (martinStatus != MartinType.HypnotizedReleased || !HoldsWakingItem())
        {
            return false;
        }

        InteractableItemsHandler.Instance?.processOnHitEvent();
        return true;
    }

    public void PerformOperation(bool isEnemyInteraction)
    {
        switch (martinStatus)
        {
            case MartinType.HypnotizedReleased when Follower is { isHypnotized: true } && CanInteractWithItem():
                Release();
                break;
            case MartinType.Hypnotized:
                ShowLine();
                PlayMartingDialogue();
                break;
        }
    }

    public void PlayMartingDialogue()
    {
        if (martinVoiceDialogues.Count == 0 || martingAudioSource is null || martingAudioSource.IsPlaying)
        {
            return;
        }

        // The first line is the one he wakes with (see Release); once he follows, he says the others.
        int first = Follower is { isHypnotized: false } && martinVoiceDialogues.Count > 1 ? 1 : 0;
        martingAudioSource.PlayOneShot(martinVoiceDialogues[Rng.Range(first, martinVoiceDialogues.Count)]);
    }

    private void Release()
    {
        TimesReleased++;
        Follower?.EndHypnotize();
        Follower?.AssignTarget(GameObject.FindWithTag("Player")?.Transform);
        ChangeObjectStatus(disableObjectsAfterInteraction, false);
        if (martingAudioSource is not null)
        {
            martingAudioSource.Stop();
            if (martinVoiceDialogues.Count > 0)
            {
                martingAudioSource.PlayOneShot(martinVoiceDialogues[0]);
            }
        }

        GAManager.Instance.LogDesignEvent("Gameplay:Marting:EndHypnotize");
        puzzleAsset?.MarkObtained();
    }

    // Matched by name as the controller matches inventory items: the first required asset's name holds the held one's.
    private bool HoldsWakingItem()
        => requiredInventoryItems.Count > 0 && requiredInventoryItems[0] is { } wanted
            && InteractableItemsHandler.Instance?.itemInHand is InventoryItem { itemAsset.itemName: { Length: > 0 } name }
            && wanted.itemName.Contains(name, StringComparison.Ordinal);

    private void ShowLine()
    {
        if (martinDialogues.Count > 0 && InteractableItemsHandler.Instance?.highlightedObjDescriptionLbl is { } label)
        {
            label.Value = martinDialogues[0];
        }
    }
}
