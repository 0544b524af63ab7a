namespace FindingMartin.Services;

public enum AdAction
{
    Request,
    Loaded,
    Show,
    FailedShow,
    Clicked,
    RewardReceived,
}

public enum AdType
{
    Interstitial,
    RewardedVideo,
}

/// <summary>One analytics advert event as sent: what happened, to which format, on which network and placement.</summary>
public readonly record struct AdEvent(AdAction Action, AdType Type, string Network, string Placement, string? Error, float Time);
