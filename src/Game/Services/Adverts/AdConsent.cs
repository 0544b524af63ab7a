namespace FindingMartin.Services;

/// <summary>The player's answer to the advert consent question.</summary>
public enum AdConsent
{
    /// <summary>Not asked yet, or never answered: the advert network waits.</summary>
    Unknown = 0,

    /// <summary>House adverts may be chosen from how he plays.</summary>
    Personalised = 1,

    /// <summary>House adverts come in a fixed turn, whatever he does.</summary>
    NotPersonalised = 2,
}
