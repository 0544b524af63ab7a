using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Enemy.Perception;

/// <summary>Stands in for a dormant clown: when the player walks in, the clown wakes and this volume goes.</summary>
public class ClownPlayerDetect : Component
{
    /// <summary>Seconds between the player walking in and the clown waking.</summary>
    public const float WakeDelay = 0.2f;

    public GameObject? enemyAIObj;
    public SceneEvent _onTriggerE = new();
    public SceneEvent _onRevive = new();
    public bool isEnemyTriggered;
    public bool isFirstTime = true;
    public bool isCallBackLoaded;

    protected override void OnEnable()
    {
        if (!isFirstTime)
        {
            return;
        }

        isFirstTime = false;
        GameOverEventListener.OnReviveCallback += ResetEnemy;
        isCallBackLoaded = true;
        if (enemyAIObj is null)
        {
            Log.Warning($"ClownPlayerDetect on '{Name}': no clown object is set; walking in wakes nothing.");
        }
    }

    protected override void OnDestroy()
    {
        if (isCallBackLoaded)
        {
            GameOverEventListener.OnReviveCallback -= ResetEnemy;
            isCallBackLoaded = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        _onTriggerE.Invoke();
        isEnemyTriggered = true;
        Invoke(nameof(WakeClown), WakeDelay);
    }

    /// <summary>The clown takes over from the volume.</summary>
    public void WakeClown()
    {
        if (!enemyAIObj.IsAlive())
        {
            return;
        }

        enemyAIObj.SetActive(true);
        GameObject.SetActive(false);
        enemyAIObj.GetComponent<EnemyController>()?.ResetEnemy();
    }

    /// <summary>On revive: the clown sleeps again until the player walks in (in the headquarters the level restarts with the tutorial).</summary>
    public void ResetEnemy()
    {
        if (!isEnemyTriggered)
        {
            return;
        }

        if (UserPrefs.currentEnv != 0)
        {
            enemyAIObj?.SetActive(false);
            GameObject.SetActive(true);
        }
        else
        {
            UserPrefs.isTutorialRunning = true;
            HUDEventListener.Instance?.OnClickRestart();
        }

        _onRevive.Invoke();
    }
}
