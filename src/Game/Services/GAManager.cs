using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The analytics service: design events are recorded with their game time and frame (the run's report lists them)
/// and logged. It reads the remote values when it starts and announces them on its first frame, after every
/// object of the first scene has had the chance to subscribe.
/// </summary>
public sealed class GAManager : SingletonBase<GAManager>
{
    /// <summary>A run that sends more than this keeps counting but stops recording.</summary>
    public const int MaxRecordedEvents = 10000;

    public const string CartType = "Shop";

    private readonly List<DesignEvent> designEvents = new();
    private readonly List<AdEvent> adEvents = new();
    private AnalyticsEventLog? eventLog;
    private bool initialized;
    private bool remoteValuesAnnounced;

    public IReadOnlyList<DesignEvent> DesignEvents => designEvents;

    public IReadOnlyList<AdEvent> AdEvents => adEvents;

    /// <summary>Events sent but not recorded because the record was full.</summary>
    public int UnrecordedEvents { get; private set; }

    /// <summary>Starts the service: reads the remote values. Safe to call more than once.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        eventLog = AnalyticsEventLog.Open(AnalyticsKeys.Load());
        RemoteConfig.Load();
    }

    public void LogDesignEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("An analytics event without a name was not sent.");
            return;
        }

        Log.Debug("Analytics design event: " + eventName);
        if (designEvents.Count < MaxRecordedEvents)
        {
            designEvents.Add(new DesignEvent(eventName, Time.TimeSinceStart, Time.FrameCount));
        }
        else
        {
            UnrecordedEvents++;
        }

        Append("design", new() { ["name"] = eventName });
    }

    /// <summary>A sale: in US dollars, from the shop. The receipt and signature stay with the store, out of the log.</summary>
    public void LogBusinessEvent(int amount, string itemType, string itemId, string receipt, string signature)
    {
        Log.Debug($"Analytics business event: {amount} USD {itemType} {itemId}");
        Append("business", new()
        {
            ["currency"] = "USD",
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
            ["cartType"] = CartType,
            ["receipt"] = receipt.Length > 0,
            ["signed"] = signature.Length > 0,
        });
    }

    /// <summary>An event of the app-events service (the launch): a name only.</summary>
    public void LogAppEvent(string eventName)
    {
        Log.Debug("App event: " + eventName);
        AppEvents.Add(eventName);
        Append("app", new() { ["name"] = eventName });
    }

    /// <summary>The app events of this run, in order.</summary>
    public List<string> AppEvents { get; } = new();

    /// <summary>An advert event: action, format, network and placement; <paramref name="error"/> only for a failed show request.</summary>
    public void LogAdEvent(AdAction action, AdType type, string network, string placement, string? error = null)
    {
        Log.Debug($"Analytics ad event: {action} {type} {network} {placement}{(error is null ? "" : " " + error)}");
        if (adEvents.Count < MaxRecordedEvents)
        {
            adEvents.Add(new AdEvent(action, type, network, placement, error, Time.TimeSinceStart));
        }
        else
        {
            UnrecordedEvents++;
        }

        Append("ad", new() { ["action"] = action.ToString(), ["adType"] = type.ToString(), ["network"] = network, ["placement"] = placement, ["error"] = error });
    }

    protected override void OnDestroyed()
    {
        if (IsRegisteredInstance)
        {
            eventLog?.Dispose();
            eventLog = null;
        }
    }

    private void Append(string kind, Dictionary<string, object?> fields)
    {
        if (eventLog is null)
        {
            return;
        }

        fields["kind"] = kind;
        fields["time"] = MathF.Round(Time.TimeSinceStart, 3);
        fields["frame"] = Time.FrameCount;
        eventLog.Write(fields);
    }

    protected override void OnAwake()
    {
        if (IsRegisteredInstance)
        {
            Initialize();
        }
    }

    protected override void Start()
    {
        if (!remoteValuesAnnounced)
        {
            remoteValuesAnnounced = true;
            RemoteConfig.RaiseUpdated();
        }
    }
}
