/*
 * Holds the state of the three power-ups and takes in the remote advert gap. Each reward method
 * works in the same order: it changes the state if the reward was granted, logs a design event for
 * either outcome, then passes the outcome to the waiting HUD button.
 */
using System.Globalization;
using Engine.Core;
using FindingMartin.Services;

namespace FindingMartin.Core;

public sealed partial class GameMenuManager
{
    /// <summary>Longest gap between interstitials a remote value may set, in seconds.</summary>
    public const int MaxAdWaitSeconds = 600;

    public bool IsGhostModeActive() => isGhostModeActive;

    public bool IsStinkBombActive() => stinkBombCounter > 0;

    public bool IsShockGunActive() => shockGunCounter > 0;

    /// <summary>
    /// A second grant sets the time back to the full 45 seconds instead of adding to it. A false
    /// status switches a running ghost mode off but leaves ghostModeActiveTime as it was.
    /// </summary>
    public void GhostModeRewardStatus(bool status)
    {
        if (status)
        {
            ghostModeActiveTime = Constants.GHOST_MODE_TIME;
        }

        isGhostModeActive = status;
        GAManager.Instance.LogDesignEvent("HUD:GhostModeActivated:" + status);
        TellHud(status);
    }

    public void StinkBombRewardStatus(bool status)
    {
        if (status)
        {
            // Grants add up: two of them make the counter 2, and the bomb counts as active until
            // it is back at 0. A false status leaves earlier grants alone.
            stinkBombCounter++;
        }

        GAManager.Instance.LogDesignEvent("HUD:StinkBombActivated:" + status);
        TellHud(status);
    }

    public void ShockGunRewardStatus(bool status)
    {
        if (status)
        {
            shockGunCounter++;
        }

        GAManager.Instance.LogDesignEvent("HUD:ShockGunActivated:" + status);
        TellHud(status);
    }

    /// <summary>The remote values are in: "iAdWait" sets the gap between interstitials.</summary>
    public void OnRemoteConfigsUpdatedEvent()
    {
        string text = RemoteConfig.GetValue("iAdWait", "30");
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
        {
            Log.Warning($"Remote \"iAdWait\" '{text}' is not a whole number of seconds; keeping {UserPrefs.iAd_wait}.");
            return;
        }

        // For example, 900 becomes 600 and -5 becomes 0; text that is not a number has already
        // returned, leaving the old gap in place.
        int sane = Math.Clamp(seconds, 0, MaxAdWaitSeconds);
        if (sane != seconds)
        {
            Log.Warning($"Remote \"iAdWait\" {seconds} is outside 0 to {MaxAdWaitSeconds} seconds; using {sane}.");
        }

        UserPrefs.iAd_wait = sane;
    }

    // The HUD hears the outcome only while the game is being played; outside play the use is still counted.
    private void TellHud(bool status)
    {
        // The listener is an interface, so one that is an engine object also needs the IsAlive
        // test: its reference can outlast the object.
        if (currentGameState != GameState.GAMEPLAY || hudPowerUp is null || (hudPowerUp is EngineObject owner && !owner.IsAlive()))
        {
            return;
        }

        hudPowerUp.OnRewardStatus(status);
    }
}
