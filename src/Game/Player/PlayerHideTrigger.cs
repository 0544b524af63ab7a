using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Player;

/// <summary>A hiding place: its volume offers the hide button; hiding moves the player inside and out of the clown's reach.</summary>
public class PlayerHideTrigger : Component
{
    public const string PlayerTag = "Player";

    public Transform? playerInsidePosition;
    public Transform? playerOutsidePosition;

    /// <summary>The view from inside; shown only while the player hides here.</summary>
    public GameObject? dogHouseCamera;

    /// <summary>The headquarters' place: after its first use it offers the button only when walked into again.</summary>
    public bool isHQScene;

    public bool isPlayerHidden;
    public bool isHidingFirstTime = true;

    public SceneEvent _onEntered = new();
    public SceneEvent _onExit = new();
    public SceneEvent _onHide = new();
    public SceneEvent _onUnHide = new();

    // The player who walked in last; found in the scene when hiding is asked for before anyone walked in.
    private PlayerController? player;
    private EnemyController? clown;

    public void HidePlayer()
    {
        PlayerController? target = FindPlayer();
        if (target is null)
        {
            Log.Warning($"Hiding place '{Name}': no player in the scene; nothing to hide.");
            return;
        }

        if (isPlayerHidden)
        {
            ComeOut(target);
        }
        else
        {
            Hide(target);
        }
    }

    /// <summary>Kept for the level scripts that call it; hiding ends only through the button.</summary>
    public void forceUnHide()
    {
    }

    public void clownActivated()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        // A chased player gets no hiding place, except while the tutorial teaches it.
        if (IsClownChasing() && !UserPrefs.isTutorialRunning)
        {
            return;
        }

        player = other.GetComponent<PlayerController>() ?? other.GetComponentInParent<PlayerController>() ?? player;
        _onEntered.Invoke();
        if (InteractableItemsHandler.Instance is { } handler)
        {
            handler._hideTrigger = this;
        }

        HUDEventListener.Instance?.ShowHideButton(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Hiding switches the capsule off, which ends its overlap; the player has not walked out.
        if (!other.CompareTag(PlayerTag) || isPlayerHidden)
        {
            return;
        }

        _onExit.Invoke();
        // Overlapping places: leaving one must not take the button another one offers.
        InteractableItemsHandler? handler = InteractableItemsHandler.Instance;
        if (handler is not null)
        {
            if (handler._hideTrigger != this)
            {
                return;
            }

            handler._hideTrigger = null;
        }

        HUDEventListener.Instance?.ShowHideButton(false);
    }

    private void Hide(PlayerController target)
    {
        CharacterController? capsule = target.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        Place(target, playerInsidePosition);

        dogHouseCamera?.SetActive(true);
        EyeObject(target)?.SetActive(false);
        HUDEventListener.Instance?.PlayerHiding(true);

        isPlayerHidden = true;
        target.isPlayerHidden = true;

        if (isHidingFirstTime)
        {
            isHidingFirstTime = false;
            _onHide.Invoke();
        }
    }

    private void ComeOut(PlayerController target)
    {
        Place(target, playerOutsidePosition);
        if (target.GetComponent<CharacterController>() is { } capsule)
        {
            capsule.Enabled = true;
        }

        EyeObject(target)?.SetActive(true);
        HUDEventListener.Instance?.PlayerHiding(false);
        dogHouseCamera?.SetActive(false);

        if (isHQScene)
        {
            isHQScene = false;
            if (InteractableItemsHandler.Instance is { } handler && handler._hideTrigger == this)
            {
                handler._hideTrigger = null;
            }

            HUDEventListener.Instance?.ShowHideButton(false);
        }

        isPlayerHidden = false;
        target.isPlayerHidden = false;
        _onUnHide.Invoke();
    }

    private static void Place(PlayerController target, Transform? point)
    {
        if (point is null || point.IsDestroyed)
        {
            return;
        }

        target.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    private static GameObject? EyeObject(PlayerController target)
        => target.playerCam is { IsDestroyed: false } cam ? cam.GameObject : null;

    private PlayerController? FindPlayer()
    {
        if (player is { IsDestroyed: false })
        {
            return player;
        }

        player = FindObjectOfType<PlayerController>();
        return player;
    }

    private bool IsClownChasing()
    {
        if (clown is null || clown.IsDestroyed)
        {
            clown = FindObjectOfType<EnemyController>();
        }

        return clown is not null && clown.currentMovementType == EnemyMovementType.FollowingPlayer;
    }
}
