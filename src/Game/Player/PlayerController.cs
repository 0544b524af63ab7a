using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.UI.Menus;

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

    /// <summary>The clown of this scene: linked by the scene's clown links, or found when the player starts; none in a clown-free scene.</summary>
    public EnemyController? enemyController;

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

    private readonly Action onRevive;

    public PlayerController()
    {
        onRevive = StandUpWhenNoRespawnPoint;
    }

    protected override void Start() => enemyController ??= FindObjectOfType<EnemyController>();

    protected override void OnEnable() => GameOverEventListener.OnReviveCallback += onRevive;

    protected override void OnDisable() => GameOverEventListener.OnReviveCallback -= onRevive;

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

    /// <summary>
    /// Undoes the capture: he stands at the place with that heading, looking level, with the capsule and the eye
    /// camera on again.
    /// </summary>
    public void StandUpAt(Vector3 position, Quaternion heading)
    {
        // A capsule that is on is not placed by setting the transform: it must be off while he is moved.
        CharacterController? capsule = GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        Transform.SetPositionAndRotation(position, heading);
        if (capsule is not null)
        {
            capsule.Enabled = true;
        }

        if (playerCam is { IsDestroyed: false } eye)
        {
            eye.Transform.LocalRotation = Quaternion.Identity;
            eye.Enabled = true;

            // The look keeps its own angles; restarting it takes them from the new heading so the first swipe does not turn him back.
            if (eye.GetComponent<TouchCamera>() is { Enabled: true } look)
            {
                look.Enabled = false;
                look.Enabled = true;
            }
        }
    }

    /// <summary>A revive in a scene with no respawn point to answer it: he stands up where he was caught.</summary>
    private void StandUpWhenNoRespawnPoint()
    {
        List<PlayerRespawnPoint> points = FindObjectsOfType<PlayerRespawnPoint>();
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].IsActiveAndEnabled)
            {
                return;
            }
        }

        StandUpAt(Transform.Position, MathUtil.Euler(0f, Transform.EulerAngles.Y, 0f));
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
