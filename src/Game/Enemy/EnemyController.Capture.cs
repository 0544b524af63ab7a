using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Enemy;

// The capture of the player, the hand-over to the game-over screen, and the end of a forced-capture walk.
public partial class EnemyController
{
    /// <summary>Seconds between the capture and the game-over request.</summary>
    public const float GameOverDelay = 3.6f;

    /// <summary>Seconds between reaching the forced-capture point and the caught scenario.</summary>
    public const float CaughtScenarioDelay = 2f;

    /// <summary>The capture: freezes everything, shows the capture view and asks for the game-over screen 3.6 s later. Once only.</summary>
    public void PlayPlayerCaughtClip()
    {
        if (isPlayerCaught)
        {
            return;
        }

        StopEnemy(true);
        SoundManager.Instance.PlayPlayerDetectedSound(true);
        isPlayerCaught = true;
        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        playerCaughtCamera?.SetActive(true);
        secondaryGameplayCamera?.SetActive(false);
        Player?.PlayerCaught();

        dialoguesAudioSource?.Stop();
        heartbeatAudioSource?.Stop();
        walkAudioSource?.Stop();

        GameMenuManager manager = GameMenuManager.Instance;
        manager.shockGunCounter = 0;
        manager.stinkBombCounter = 0;
        InteractableItemsHandler.Instance?.DropWeaponInHand();

        SoundManager.Instance.PlayPlayerCaughtSound();
        SetBool(PlayerCaughtParameter, true);
        GAManager.Instance.LogDesignEvent("Gameplay:Env" + UserPrefs.currentEnv.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":PlayerCaught");
        HUDEventListener.Instance?.SetCanvasEnabled(false);
        Invoke(nameof(GameOver), GameOverDelay);
    }

    /// <summary>Asks for the game-over screen (with an advert chance); made once per capture.</summary>
    public void GameOver()
    {
        if (IsGameOverRequested)
        {
            return;
        }

        IsGameOverRequested = true;
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, true);
    }

    /// <summary>Hands the forced capture over to the caught scenario.</summary>
    public void ShowCaughtScenarioAnim()
    {
        if (caughtInScenarioShown)
        {
            return;
        }

        caughtInScenarioShown = true;
        if (Capture.ForceCaptureManager._instance is { } manager)
        {
            manager.PlayerCaughtInScenario();
        }
        else
        {
            Log.Warning("EnemyController: the forced capture ended but the level has no forced-capture manager to take over.");
        }
    }

    /// <summary>The forced-capture walk has arrived: a fixed point ends looking around; with the player, he is taken.</summary>
    private void ReachCaughtScenarioTarget()
    {
        Log.Error("Enemy Reached at FollowingTargetInCaughtScenario position...");
        currentMovementType = EnemyMovementType.None;
        SoundManager.Instance.PlayPlayerCaughtSound();
        StopEnemy(true);
        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        isPlayerCaught = true;
        SetBool(LookingAroundParameter, true);
        if (!isStaticTarget)
        {
            Log.Debug("Not Static Target");
            (InteractableItemsHandler.Instance?.player ?? Player)?.GameObject.SetActive(false);
            SetBool(PlayerCaughtParameter, true);
            playerCaughtCamera?.SetActive(true);
            secondaryGameplayCamera?.SetActive(false);
        }

        Invoke(nameof(ShowCaughtScenarioAnim), CaughtScenarioDelay);
    }

    /// <summary>Balloon trigger: freeze, show the balloons and fly straight to the balloon target.</summary>
    public void FlyWithBaloon()
    {
        StopEnemy(true);
        baloons?.SetActive(true);
        canMove = true;
    }
}
