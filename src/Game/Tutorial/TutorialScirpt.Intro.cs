/*
 * Leads the player from his car to the clown's van and on to the loading of the headquarters.
 * StartIntro seats him without controls, and UpdateIntro then polls the doors and the joystick,
 * turning each first change into one step: the car door starts the glide outside, its end starts
 * the joystick lesson, and a van door fires the event for what follows. interactionState tells
 * which door the interact button last served (1 the car, 2 the van, 3 already outside), while
 * separate flags keep steps from running twice. Entering the van jumps the cutscene ahead, and
 * both the skip and the normal end go through LoadScene.
 */
using System.Numerics;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.UI;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tutorial;

// The introduction: from the driver's seat to the van, and away in it.
public partial class TutorialScirpt
{
    /// <summary>Where the cutscene goes on once the player is in the van.</summary>
    public float vanCutsceneTime = 60f;

    /// <summary>The car's glass, by name: taken away while he sits behind it, so he sees out (and finds the door).</summary>
    public List<string> carGlass = new() { "Windscreen", "RightWindow", "Window" };

    /// <summary>Seconds after he steps out of his car before the clown first heads for him.</summary>
    public const float FirstHuntSeconds = 30f;

    /// <summary>
    /// Share of the remaining way covered per second of frame time. At 60 frames a second each
    /// frame covers about 0.083 of it; a frame of 0.2 s or longer covers it all.
    /// </summary>
    private const float GlideRate = 5f;
    /// <summary>
    /// Holds just the panes that HideCarGlass switched off, so glass that was already off is not
    /// switched on by ShowCarGlass.
    /// </summary>
    private readonly List<GameObject> hiddenGlass = new();
    private bool sceneLoadAsked;

    private void StartIntro()
    {
        Event("Intro:Start");
        // Skipping is offered to a returning player or once LoadScene has stored that the
        // introduction was seen.
        Show(_skip, Returning || UserPrefs.isFirstIntroSeen);
        string openDoor = GameTextData.GetIntroText(IntroTextType.OPEN_DOOR);
        foreach (InteractableItem? door in new[] { backDoorLeft, backDoorRight })
        {
            if (door is not null)
            {
                door.description = openDoor;
            }
        }

        Show(FootPrintsParticlesTowardsVan, false);
        Show(handSwiper?.GameObject, false);
        Show(camera4, false);
        Joystick(false);
        SetText("");
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(false);

        // He starts behind the wheel: he can look round, not walk, until he has opened the door.
        if (startPoint is not null)
        {
            PlacePlayer(startPoint, collisionAfter: false);
            HideCarGlass();
        }

        Controls(false);
    }

    private void UpdateIntro()
    {
        // carDoorWasOpen is needed beside the door's own state, because MovePlayerOutside sets
        // that state back to false.
        if (playerCarDoor is { IsDestroyed: false } carDoor && carDoor.afterInteractionState && !carDoorWasOpen)
        {
            carDoorWasOpen = true;
            MovePlayerOutside();
        }

        // Either leaf is enough; the second one opening later changes nothing.
        bool vanOpen = backDoorLeft is { afterInteractionState: true } || backDoorRight is { afterInteractionState: true };
        if (vanOpen && !vanDoorsWereOpen)
        {
            vanDoorsWereOpen = true;
            OnDoorOpened();
        }

        // The 0.1 threshold ignores a stick resting slightly off centre, and the absolute value
        // lets a pull back or to the left (-0.3, say) count as well.
        if (joystickLessonOn && (MathF.Abs(Engine.Input.Input.GetAxis("Vertical")) > 0.1f || MathF.Abs(Engine.Input.Input.GetAxis("Horizontal")) > 0.1f))
        {
            OnMovingJoystick();
        }

        if (movePlayer)
        {
            Glide();
        }
    }

    /// <summary>The opening hands over to the player: the swipe hint with the hand.</summary>
    public void OnControlsGiven()
    {
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(true);
        // Once he is outside, only the HUD is wanted; the swipe hint belongs to the seat in the
        // car. OnDisableInteractBtn also comes here, to repeat that hint when he looks away from
        // the car door.
        if (isMovedOutside)
        {
            return;
        }

        Show(handSwiper?.GameObject, true);
        if (camera4?.GetComponent<Engine.Rendering.Camera>() is { } view)
        {
            view.Enabled = false;
        }

        Swipe(true);
        SetText(GameTextData.GetIntroText(IntroTextType.SWIPE));
    }

    public void freezeSwipe()
    {
        if (!isMovedOutside)
        {
            Swipe(false);
        }
    }

    public void OnInteractionBtnEnable()
    {
        Show(handSwiper?.GameObject, false);
        IInteractableItem? focused = InteractableItemsHandler.Instance?.currentHightLightedItem;
        // The null test keeps an unset door from matching an empty focus. State 3 means he has
        // left the car, so its door no longer brings up the lesson.
        if (focused is not null && focused == playerCarDoor && interactionState < 3)
        {
            touchCam ??= FindObjectOfType<TouchCamera>();
            Event("Tutorial:SwipeOnScreen");
            SetText("");
            ClearDescription();
            Callout(HudCalloutsController.CallOutType.RightBottom, InteractButton(), GameTextData.GetIntroText(IntroTextType.INTERACT));
            interactionState = 1;
            Swipe(false);
        }
        else if (focused is not null && (focused == backDoorLeft || focused == backDoorRight))
        {
            OnReachVan();
            interactionState = 2;
        }
    }

    public void OnDisableInteractBtn()
    {
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        if (interactionState == 1)
        {
            OnControlsGiven();
        }
    }

    /// <summary>The car door is open: out he glides, the door shuts behind him and the footprints show the way.</summary>
    public void MovePlayerOutside()
    {
        // These first steps run on every call; the move itself runs once, guarded by
        // isMovedOutside.
        Swipe(true);
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        Show(FootPrintsParticlesTowardsVan, true);
        interactionState = 3;
        if (isMovedOutside)
        {
            return;
        }

        isMovedOutside = true;
        ShowCarGlass();
        // Collision is off during the glide, since the straight way out leads through the car;
        // Glide turns it on again on arrival.
        Collision(false);
        movePlayer = _positionOutside is not null && _player is not null;
        if (_door is { IsDestroyed: false } door)
        {
            door.Rewind();
        }

        if (playerCarDoor is { IsDestroyed: false } carDoor)
        {
            // The door is rewound to shut, so its state must say shut too, or the next interaction
            // would start from the wrong side.
            carDoor.afterInteractionState = false;
        }

        // With no point to glide to, or no player, the lesson goes on from where he is, after the
        // same half second as a finished glide.
        if (!movePlayer)
        {
            Collision(true);
            Invoke(nameof(turnOnJoyStick), 0.5f);
        }
    }

    private void Glide()
    {
        if (_player is not { IsDestroyed: false } player || _positionOutside is not { IsDestroyed: false } outside)
        {
            movePlayer = false;
            return;
        }

        // Each frame covers a share of what is left, so he starts fast and slows down. From 2 m
        // away at 60 frames a second he comes within 1 cm after 61 frames, about one second.
        float share = MathF.Min(1f, Time.DeltaTime * GlideRate);
        // Only the heading is taken from the point, so a tilted marker cannot leave the player
        // leaning.
        Quaternion facing = MathUtil.Euler(0f, outside.EulerAngles.Y, 0f);
        Vector3 position = Vector3.Lerp(player.Transform.Position, outside.Position, share);
        player.Transform.SetPositionAndRotation(position, Quaternion.Slerp(player.Transform.Rotation, facing, share));
        if (Vector3.Distance(position, outside.Position) < 0.01f)
        {
            // The easing only gets close, so the last centimetre is set outright before collision
            // returns.
            player.Transform.SetPositionAndRotation(outside.Position, facing);
            Collision(true);
            movePlayer = false;
            Invoke(nameof(turnOnJoyStick), 0.5f);
        }
    }

    /// <summary>
    /// Runs half a second after the move outside, started by name through Invoke, so a rename must
    /// keep to nameof; ResetPlayer calls it directly.
    /// </summary>
    public void turnOnJoyStick()
    {
        Joystick(true);
        OnMoveOutOfCar();
    }

    private void OnMoveOutOfCar()
    {
        Event("Tutorial:OpenDoor");

        // The clown's hunt for the player (every 30 to 50 s) counts from here: the opening and the lesson in the car
        // are not time the player had to himself.
        if (FindObjectOfType<Enemy.EnemyController>() is { } clown)
        {
            // The larger value wins, so a longer wait is not cut short: 12 s becomes 30 s, while
            // 45 s stays 45 s.
            clown.ignoreManualPlayerTarget = MathF.Max(clown.ignoreManualPlayerTarget, FirstHuntSeconds);
        }

        Callout(HudCalloutsController.CallOutType.LeftBottom, (HUD ?? HUDEventListener.Instance)?.joystickControl, GameTextData.GetIntroText(IntroTextType.JOYSTICK));
        Swipe(true);
        Controls(true);
        joystickLessonOn = true;
    }

    public void OnMovingJoystick()
    {
        // Clearing the flag below makes the first push of the stick the only one that counts until
        // the lesson is started again.
        if (!joystickLessonOn)
        {
            return;
        }

        joystickLessonOn = false;
        Event("Tutorial:MovedJoyStick");
        CalloutOff(HudCalloutsController.CallOutType.LeftBottom);
        SetText(GameTextData.GetIntroText(IntroTextType.GO_TO_VAN));
    }

    public void ShowOpenDoor() => Callout(HudCalloutsController.CallOutType.RightBottom, InteractButton(), "Press Interect Button To Open Door");

    public void TurnOffAllCallOuts() => CalloutOff(HudCalloutsController.CallOutType.RightBottom);

    public void TURNOFFJOYSTICK() => Joystick(false);

    public void TURNONJOYSTICK() => Joystick(true);

    private void OnReachVan()
    {
        // The first focus on a van door only explains the button; a later focus goes on to
        // OnDoorOpened.
        if (!isReachedVanAlready)
        {
            isReachedVanAlready = true;
            Callout(HudCalloutsController.CallOutType.RightBottom, InteractButton(), GameTextData.GetIntroText(IntroTextType.OPEN_DOOR));
            SetText("");
            return;
        }

        OnDoorOpened();
    }

    private void OnDoorOpened()
    {
        // Both OnReachVan and UpdateIntro lead here, and the event below must fire once, whichever
        // comes first.
        if (isBackDoorOpened)
        {
            return;
        }

        isBackDoorOpened = true;
        ClearDescription();
        CalloutOff(HudCalloutsController.CallOutType.RightBottom);
        UserPrefs.isTutorialRunning = true;
        MartinInVanEventFireObject.Invoke();
    }

    /// <summary>He climbs into the van: the view from inside, and the cutscene that carries him away.</summary>
    public void OnPlayerEnteredIntoVan()
    {
        // The camera was put out in two ways: StartIntro hid its object and OnControlsGiven
        // disabled its component. Both must be undone for the view to appear.
        if (camera4?.GetComponent<Engine.Rendering.Camera>() is { } view)
        {
            view.Enabled = true;
        }

        Show(camera4, true);
        Event("Tutorial:EnteredClownVan");
        SetText("");
        Callouts?.TurnOffAll();
        Controls(false);
        Joystick(false);
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(false);
        cutscene?.skipTOTime(vanCutsceneTime);
    }

    /// <summary>The cutscene shuts the van's doors for him.</summary>
    public void AutoInterectBtnPressed()
    {
        TouchCamera.BlockTouch = false;
        backDoorLeft?.PerformInteraction(null, false);
    }

    public void OnClownOnBonutActive() => Event("Tutorial:ClownOnBonutActive");

    public void SkipIntroToHQ()
    {
        if (isSkippedPressed)
        {
            return;
        }

        isSkippedPressed = true;
        // The cutscene is paused before the load, so it does not play on towards its own ending
        // meanwhile.
        cutscene?.pause();
        UserPrefs.isTutorialRunning = !Returning;
        LoadScene();
    }

    /// <summary>The end of the introduction: on to the headquarters.</summary>
    public void LoadScene()
    {
        // The skip and the cutscene's end may both ask for the load; the first request wins and
        // the state changes once.
        if (sceneLoadAsked)
        {
            return;
        }

        sceneLoadAsked = true;
        if (_skip is { ActiveInHierarchy: true })
        {
            Event("Intro:Skip");
        }

        UserPrefs.isFirstIntroSeen = true;
        SoundManager.ExistingInstance?.StopClosingInSound();
        UserPrefs.currentEnv = 0;
        // The flags are saved before the change of state, so the progress is stored before loading
        // begins.
        UserPrefs.Save();
        GameMenuManager.Instance.ChangeState(GameState.LOADING, true);
    }

    /// <summary>A revive in the introduction: back outside his car with his controls; a lesson he had not reached yet starts there.</summary>
    public void ResetPlayer()
    {
        if (_positionOutside is null)
        {
            return;
        }

        // An unfinished glide is dropped first; otherwise the next frame would go on moving the
        // player who has just been placed.
        movePlayer = false;
        PlacePlayer(_positionOutside, collisionAfter: true);
        Controls(true);
        (HUD ?? HUDEventListener.Instance)?.SetCanvasEnabled(true);
        if (!isMovedOutside && !IsHQ)
        {
            isMovedOutside = true;
            ShowCarGlass();
            // Marks the car door as dealt with, so that opening it later does not run
            // MovePlayerOutside from UpdateIntro.
            carDoorWasOpen = true;
            interactionState = 3;
            Show(handSwiper?.GameObject, false);
            Show(FootPrintsParticlesTowardsVan, true);
            SetText("");
            turnOnJoyStick();
        }
    }

    private void HideCarGlass()
    {
        Transform? car = playerCarDoor?.Transform;
        // Climbs from the door to the topmost parent, because the panes need not lie beneath the
        // door. The search below therefore covers everything under that root.
        while (car?.Parent is { } parent)
        {
            car = parent;
        }

        if (car is null)
        {
            return;
        }

        foreach (Transform part in car.GetComponentsInChildren<Transform>(true))
        {
            // Names must match an entry of carGlass exactly, and a pane already off is left out of
            // the list.
            if (carGlass.Contains(part.GameObject.Name) && part.GameObject.ActiveSelf)
            {
                part.GameObject.SetActive(false);
                hiddenGlass.Add(part.GameObject);
            }
        }
    }

    private void ShowCarGlass()
    {
        foreach (GameObject glass in hiddenGlass)
        {
            Show(glass, true);
        }

        // With the list emptied, a second call does nothing.
        hiddenGlass.Clear();
    }

    private static void ClearDescription()
    {
        if (InteractableItemsHandler.Instance?.highlightedObjDescriptionLbl is { IsDestroyed: false } label)
        {
            label.Value = "";
        }
    }
}
