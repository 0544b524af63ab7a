/*
 * Runs the headquarters lesson, from the crouched ride in the van to the inventory hint. StartHQ
 * holds back the controls, the map and the inventory button until OnCutScenePause frees the
 * player; the hide place's events then take him through hiding, which resumes the cutscene, and
 * unhiding, which reveals the map. hqTutorialStep keeps the progress: 1 once he is free, 4 once he
 * has hidden, 5 once he has come out, and handlers compare it so that a late event brings no old
 * hint back. UpdateHQ polls for the map button and the inventory screen, and SkipHQLesson jumps
 * straight to step 5.
 */
using System.Collections;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.UI;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tutorial;

// The headquarters: out of the van, hide, unhide, the map, the inventory.
public partial class TutorialScirpt
{
    /// <summary>Seconds of play after the map before the inventory button shows, counted in steps of two.</summary>
    public const int InventoryButtonBudget = 16;

    /// <summary>
    /// True while the inventory bubble waits for the player to open the inventory; UpdateHQ clears
    /// it when he does.
    /// </summary>
    private bool inventoryCalloutShown;
    private bool hideEventsWired;
    /// <summary>
    /// Remembers that StartHQ did the crouching, so that SkipHQLesson stands him up only if the
    /// lesson put him down.
    /// </summary>
    private bool crouchedForTheRide;

    private void StartHQ()
    {
        Event("HQ:Start");
        string moveOut = GameTextData.GetHQText(HQTextType.MOVE_OUT_VAN);
        foreach (InteractableItem? door in new[] { backDoorLeft, backDoorRight })
        {
            if (door is not null)
            {
                door.description = moveOut;
            }
        }

        Show(TutorialColliders, false);
        Show(map?.GameObject, false);
        // A button already set is kept; otherwise it comes from the HUD. It stays hidden until
        // InventoryButtonRoutine or SkipHQLesson shows it.
        inventoryBtn ??= (HUD ?? HUDEventListener.Instance)?.inventoryBtn?.GameObject;
        Show(inventoryBtn, false);
        SetText("");
        WireHidePlace();

        // He rode in crouched in the van's cargo box; the cutscene has the view until it pauses.
        if (startPoint is not null)
        {
            PlacePlayer(startPoint, collisionAfter: false);
        }

        // OnToggleStandCrouch is a toggle, so the current state is checked first; toggling a
        // player who already crouches would stand him up.
        if (_player?.GetComponent<Player.Pure_FPP_Controller>() is { canCrouch: false })
        {
            (HUD ?? HUDEventListener.Instance)?.OnToggleStandCrouch();
            crouchedForTheRide = true;
        }

        Controls(false);
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(false);
    }

    private void WireHidePlace()
    {
        // Listeners add up, so a second wiring would run each handler twice per event. Without a
        // hide place the flag stays false, and a later call can still wire it.
        if (hideEventsWired || hidePlace is null)
        {
            return;
        }

        hideEventsWired = true;
        hidePlace._onEntered.AddListener(OnPlayerInHidePlace);
        hidePlace._onHide.AddListener(OnPlayerHide);
        hidePlace._onUnHide.AddListener(OnPlayerUnHide);
    }

    private void UpdateHQ()
    {
        bool mapButton = (HUD ?? HUDEventListener.Instance)?.mapBtn is { ActiveInHierarchy: true };
        // The map button counts from step 5 on, and mapButtonSeen makes it count once, though the
        // button stays active over many frames.
        if (mapButton && !mapButtonSeen && hqTutorialStep >= 5)
        {
            mapButtonSeen = true;
            OnMapButtonEnable();
        }

        if (inventoryCalloutShown && GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.INVENTORY)
        {
            inventoryCalloutShown = false;
            OnClickInventoryBtn();
        }
    }

    /// <summary>The arrival stops with him in the van: his controls back, and the doors opened for him.</summary>
    public void OnCutScenePause()
    {
        hqTutorialStep = 1;
        SetText(GameTextData.GetHQText(HQTextType.MOVE_OUT_VAN));
        Show(_skip, false);
        Show(TutorialColliders, true);
        HUDEventListener? hud = HUD ?? HUDEventListener.Instance;
        hud?.SetCanvasEnabled(true);
        Collision(true);
        Controls(true);
        hud?.OnClickInteract();

        // Both leaves: this van's doors swing one by one.
        foreach (InteractableItem? door in new[] { backDoorLeft, backDoorRight })
        {
            // The state is read after OnClickInteract, so a leaf that has already been opened is
            // not interacted with a second time.
            if (door is { afterInteractionState: false })
            {
                door.PerformInteraction(null, false);
            }
        }
    }

    public void OnPlayerMoveOutOfVan()
    {
        Event("Tutorial:OpenedVanDoor");
        if (hqTutorialStep < 4)
        {
            CalloutOff(HudCalloutsController.CallOutType.RightBottom);
            SetText(GameTextData.GetHQText(HQTextType.FIND_HIDE_PLACE));
        }
    }

    public void PlayerisLostHQ()
    {
        if (hqTutorialStep < 4)
        {
            SetText(GameTextData.GetHQText(HQTextType.PLAYER_LOST));
        }
    }

    public void OnPlayerInHidePlace()
    {
        // From step 4 on the barrels are an ordinary hiding place, and entering them brings no
        // bubble.
        if (hqTutorialStep >= 4)
        {
            return;
        }

        SetText("");
        HideButtonCallout(Returning ? HQTextType.HIDE_CALLOUT : HQTextType.HIDE_CALLOUT_TUT);
    }

    public void OnPlayerHide()
    {
        Event("Tutorial:HideBehindBarrels");
        Show(TutorialColliders, false);
        if (hqTutorialStep >= 4)
        {
            return;
        }

        // The step moves on before the cutscene resumes, so hiding again returns above and cannot
        // resume it twice.
        hqTutorialStep = 4;
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(false);
        hqsceneCon?.ResumeCutscene();
    }

    /// <summary>The clown has passed: the bubble tells him he may come out.</summary>
    public void OnControlsGivenToPlayerAfterHide()
    {
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        HideButtonCallout(Returning ? HQTextType.UNHIDE_CALLOUT : HQTextType.UNHIDE_CALLOUT_TUT);
    }

    public void OnPlayerUnHide()
    {
        if (hqTutorialStep >= 5)
        {
            return;
        }

        hqTutorialStep = 5;
        Show(secondaryCamObj, true);
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        Show(map?.GameObject, true);
        if (Returning)
        {
            // A returning player gets a general line that goes after 2 s; a new player's map line
            // stays until the map is focused or taken.
            SetText(GameTextData.GetHQText(HQTextType.FIND_A_WAY_RESCUE));
            Invoke(nameof(HideTutText), 2f);
        }
        else
        {
            SetText(GameTextData.GetHQText(HQTextType.FIND_MAP_JOURNAL));
        }
    }

    public void HideTutText() => SetText("");

    public void OnInteractBtnActiveHQ()
    {
        if (hqTutorialStep > 4)
        {
            // The half second lets the focus settle; checkForFocus then looks at what is
            // highlighted at that moment, not at what raised the event.
            Invoke(nameof(checkForFocus), 0.5f);
        }
    }

    public void checkForFocus()
    {
        // The null test on the map is needed: with no map and nothing highlighted, both sides
        // would be null and compare equal, and the pick-up bubble would show.
        if (map is null || InteractableItemsHandler.Instance?.currentHightLightedItem != map)
        {
            CalloutOff(HudCalloutsController.CallOutType.RightBottom);
            return;
        }

        Log.Info("Reseting map text");
        SetText("");
        Callout(HudCalloutsController.CallOutType.RightBottom, InteractButton(), GameTextData.GetHQText(HQTextType.PICK_MAP));
    }

    public void OnInteractBtnDeactiveHQ() => CalloutOff(HudCalloutsController.CallOutType.RightBottom);

    /// <summary>The HUD took the map: the line goes.</summary>
    public void DisableMapText()
    {
        SetText("");
        Callout(HudCalloutsController.CallOutType.RightBottom, InteractButton(), GameTextData.GetHQText(HQTextType.PICK_MAP));
    }

    public void OnMapButtonEnable()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        Event("Tutorial:PickupMap");
        // The map opens 1.5 s after its button is seen: 0.5 s to checkForInteraction, then 1 s to
        // mapPickedUp.
        Invoke(nameof(checkForInteraction), 0.5f);
    }

    public void checkForInteraction()
    {
        FindingMartin.Puzzles.CodeEntry.PuzzleCodes.NeckTagCode();
        Invoke(nameof(mapPickedUp), 1f);
    }

    public void mapPickedUp()
    {
        if (!Enabled)
        {
            return;
        }

        (HUD ?? HUDEventListener.Instance)?.OnClickMap();
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(InventoryButtonRoutine());
        }

        Event("Intro:End");
    }

    /// <summary>A returning player skips the lesson: what it held back is given at once.</summary>
    public void SkipHQLesson()
    {
        // Pending work goes first; a waiting mapPickedUp or InventoryButtonRoutine would otherwise
        // open the map or raise a bubble after the skip.
        StopAllCoroutines();
        CancelInvoke();
        hqTutorialStep = 5;
        Callouts?.TurnOffAll();
        SetText("");
        Show(TutorialColliders, false);
        // A map already unlocked in the inventory stays hidden, so it cannot be picked up twice; a
        // map that is no InventoryItem has no such record and is shown.
        Show(map?.GameObject, map is InventoryItem { itemAsset.isUnlocked: false } || map is not InventoryItem);
        Show(inventoryBtn, true);
        Controls(true);
        Collision(true);
        if (crouchedForTheRide && _player?.GetComponent<Player.Pure_FPP_Controller>() is { canCrouch: true })
        {
            (HUD ?? HUDEventListener.Instance)?.OnToggleStandCrouch();
        }

        crouchedForTheRide = false;
        Puzzles.Triggers.BicycleTrigger.Current?.SkipCutScene();
    }

    public void OnClickInventoryBtn() => CalloutOff(HudCalloutsController.CallOutType.RightTop);

    private IEnumerator InventoryButtonRoutine()
    {
        int budget = InventoryButtonBudget;
        var step = new WaitForSeconds(2f);
        while (true)
        {
            // The state is sampled once per pass, before the wait. With play going on throughout,
            // eight passes take the budget from 16 to 0 and the button shows after 16 s; a pass
            // that begins in a menu costs nothing and adds 2 s.
            if (GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.GAMEPLAY)
            {
                budget -= 2;
            }

            yield return step;
            if (budget <= 0)
            {
                Show(inventoryBtn, true);
                Callout(HudCalloutsController.CallOutType.RightTop, (HUD ?? HUDEventListener.Instance)?.inventoryBtn, GameTextData.GetHQText(HQTextType.INV_CALLOUT));
                inventoryCalloutShown = true;
                yield break;
            }
        }
    }

    private void HideButtonCallout(HQTextType text)
        => Callout(HudCalloutsController.CallOutType.RightBottom, (HUD ?? HUDEventListener.Instance)?.hideBtn?.Transform, GameTextData.GetHQText(text));
}
