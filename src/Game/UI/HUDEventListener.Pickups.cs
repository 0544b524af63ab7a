using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Tutorial;

namespace FindingMartin.UI;

public partial class HUDEventListener
{
    /// <summary>How long each pick-up picture stays on screen.</summary>
    public const float FlySeconds = 1f;

    private Routine? flyInventoryRoutine;
    private Routine? flyMapRoutine;
    private Routine? flyJournalRoutine;
    private Routine? flyPageRoutine;

    /// <summary>An item went into the inventory (picked, or returned from the hand): its picture flies in; only a new one counts on the badge.</summary>
    public void FlyinventoryItem(Sprite? sprite, bool canIncrementCoutner)
    {
        if (canIncrementCoutner)
        {
            NewInvCounter++;
        }

        if (flyInventoryItem is { IsDestroyed: false } fly)
        {
            fly.Sprite = sprite;
            ShowFly(fly.GameObject, inventoryBtn);
        }

        StopCoroutine(flyInventoryRoutine);
        flyInventoryRoutine = StartCoroutine(AfterFly(turnoffFlyInventory));
    }

    /// <summary>The end of the inventory fly-in: the picture goes, the inventory button bumps and the badge shows the count.</summary>
    public void turnoffFlyInventory()
    {
        SetShown(flyInventoryItem?.GameObject, false);
        if (inventoryBtn is { IsDestroyed: false } && inventoryBtn.GetComponent<TweenPlayer>() is { } bump)
        {
            bump.Restart();
        }

        RefreshInventoryBadge();
    }

    /// <summary>The badge on the inventory button: the number of new items, hidden at none. The inventory screen calls it after clearing the count.</summary>
    public void RefreshInventoryBadge()
    {
        bool any = NewInvCounter > 0;
        SetShown(InvNotificationGO, any);
        if (any && NewInvCountText is { IsDestroyed: false } count)
        {
            count.Value = NewInvCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The map was picked up: the tutorial drops its map line, the map picture flies in, then the map button appears.</summary>
    public void OnMapPickUp()
    {
        Tutorial.TutorialScirpt._instance?.DisableMapText();
        if (Puzzles.Triggers.BicycleTrigger.Current is { } bicycle)
        {
            bicycle.SetEffect(true);
            bicycle.EnableCamView();
        }

        ShowFly(flyMap, mapBtn?.Transform);
        StopCoroutine(flyMapRoutine);
        flyMapRoutine = StartCoroutine(AfterFly(() =>
        {
            SetShown(flyMap, false);
            if (!IsEscapeRoomEnv)
            {
                SetShown(mapBtn, true);
            }
        }));
    }

    public void OnJournalPickUp()
    {
        ShowFly(flyJournal, journalItemHandler?.bookBtn);
        StopCoroutine(flyJournalRoutine);
        flyJournalRoutine = StartCoroutine(AfterFly(() =>
        {
            SetShown(flyJournal, false);
            setJournalIconState(true);
        }));
    }

    public void OnPagePickUp()
    {
        ShowFly(flyPage, journalItemHandler?.bookBtn);
        StopCoroutine(flyPageRoutine);
        flyPageRoutine = StartCoroutine(AfterFly(() => SetShown(flyPage, false)));
    }

    /// <summary>The map may be opened (at the bicycle, not chased): the map button glows.</summary>
    public void setMapIconState(bool value)
    {
        mapState = value;
        SetShown(mapGlow, value);
    }

    /// <summary>The journal is owned: its button works and loses the hint overlay.</summary>
    public void setJournalIconState(bool value)
    {
        journalState = value;
        if (journalItemHandler?.bookBtn is { IsDestroyed: false } book)
        {
            book.Interactable = value;
        }

        SetShown(bookHintBtn?.GameObject, !value);
    }

    /// <summary>Opens the map at the bicycle; elsewhere, or while chased there, says why not.</summary>
    public void OnClickMap()
    {
        if (!InGameplay)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        if (mapState)
        {
            if (_player is { IsDestroyed: false } player)
            {
                SoundManager.ExistingInstance?.playSound(SoundClipType.PickPage, player.Transform.Position);
            }

            GameMenuManager.Instance.ChangeState(GameState.MAP, true);
            return;
        }

        ShowCallout(
            Hud.HudCalloutsController.CallOutType.RightTop,
            mapBtn?.Transform,
            GameTextData.GetHQText(isClownNearBicycle ? HQTextType.CLOWN_NEAR_BICYCLE : HQTextType.MAP_TIP),
            isClownNearBicycle ? 2f : 4f);
    }

    /// <summary>Shows a pick-up picture and starts its flight, aimed at where its button is on this screen's shape.</summary>
    private static void ShowFly(GameObject? fly, Component? goal)
    {
        if (fly is not { IsDestroyed: false })
        {
            return;
        }

        fly.SetActive(true);
        if (fly.GetComponent<TweenPlayer>() is not { } motion)
        {
            return;
        }

        if (goal is { IsDestroyed: false } && goal.Transform is RectTransform target && fly.Transform.Parent is RectTransform parent)
        {
            Vector2 offset = target.CanvasBounds.Center - parent.CanvasBounds.Center;
            foreach (TweenStep step in motion.Steps)
            {
                if (step.Property == TweenProperty.AnchoredPosition)
                {
                    step.To = new Vector3(offset, 0f);
                }
            }
        }

        motion.Restart();
    }

    private static IEnumerator AfterFly(Action done)
    {
        yield return new WaitForSeconds(FlySeconds);
        done();
    }
}
