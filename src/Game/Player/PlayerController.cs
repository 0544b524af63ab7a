using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using FindingMartin.Audio;

namespace FindingMartin.Player;

/// <summary>
/// The player's state that the rest of the game reads and sets (hidden, ghost mode, the points items hang from and
/// leave from), and the handlers of the crouch, run and restart buttons.
/// </summary>
public class PlayerController : Component
{
    /// <summary>Where items held in hand hang in front of the camera.</summary>
    public Transform? camItemsParent;

    /// <summary>Where dropped and thrown items start.</summary>
    public Transform? itemDropPoint;

    /// <summary>Origin and direction of the weapon ray.</summary>
    public Transform? camRayPoint;

    /// <summary>A point the clown treats as the player's last known place; may be unset.</summary>
    public Transform? lastPlayerPosition;

    // The clown of the scene is linked here as `enemyController` once the clown exists.

    /// <summary>The eye camera; switched off when the player is caught.</summary>
    public Camera? playerCam;

    /// <summary>An extra camera view switched by <see cref="SetSpecialCamera"/>.</summary>
    public GameObject? specialCamera;

    /// <summary>Heavy breathing while the clown sees the walking player.</summary>
    public AudioSource? breathingAudioSource;

    /// <summary>Inside a hiding place: the clown cannot see or catch him.</summary>
    public bool isPlayerHidden;

    /// <summary>The ghost-mode power-up is on: the clown ignores him.</summary>
    public bool isGhostModeActive;

    // The crouch and run buttons' own toggle states, copied into the movement modes.
    private bool isCrouching;
    private bool isRunning;

    public void OnClickCrouchBtn()
    {
        isCrouching = !isCrouching;
        if (GetComponent<Pure_FPP_Controller>() is { } movement)
        {
            movement.canCrouch = isCrouching;
        }
    }

    public void OnClickRunBtn()
    {
        isRunning = !isRunning;
        if (GetComponent<Pure_FPP_Controller>() is { } movement)
        {
            movement.canRun = isRunning;
        }
    }

    /// <summary>Starts the level again from the top.</summary>
    public void OnClickRestartBtn()
    {
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
        SoundManager.Instance.ResetSounds();
    }

    /// <summary>The clown has him: he can no longer move and his view goes.</summary>
    public void PlayerCaught()
    {
        if (GetComponent<CharacterController>() is { } capsule)
        {
            capsule.Enabled = false;
        }

        if (playerCam is not null)
        {
            playerCam.Enabled = false;
        }
    }

    public void SetSpecialCamera(bool val)
    {
        Log.Debug("Special Camera" + val);
        specialCamera?.SetActive(val);
    }

    /// <summary>Told five times a second by the clown's sight: breathing starts while it follows him and stops after.</summary>
    public void IsClownFollowingPlayer(bool status)
    {
        if (breathingAudioSource is null)
        {
            return;
        }

        if (status && !breathingAudioSource.IsPlaying)
        {
            breathingAudioSource.Play();
        }
        else if (!status && breathingAudioSource.IsPlaying)
        {
            breathingAudioSource.Stop();
        }
    }

    public void OnClickPlaySoundBtn()
    {
    }
}
