using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The app-events service: reports each launch of the game, and each return to it from the background, as an app
/// activation (the event log's "app" lines). It starts itself the first time it is needed.
/// </summary>
public sealed class FBAnalyticsManager : SingletonBase<FBAnalyticsManager>
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private bool initialized;

    public bool IsInitialized => initialized;

    protected override void OnAwake()
    {
        if (IsRegisteredInstance)
        {
            Activate();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && IsRegisteredInstance)
        {
            Activate();
        }
    }

    /// <summary>Activates the app, starting the service first when it has not started.</summary>
    public void Activate()
    {
        if (!initialized)
        {
            initialized = true;
            Log.Debug("App events initialised: " + initialized);
        }

        GAManager.Instance.LogAppEvent(ActivateAppEvent);
    }
}
