using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The services' rows of the settings screen: how the house adverts are chosen.</summary>
public partial class SettingsEventListener
{
    public const string PersonalisedText = "Personalised";
    public const string NotPersonalisedText = "Not personalised";
    public const string NotChosenText = "Not chosen";

    public Engine.UI.Text? adConsentValue;

    /// <summary>Personalised and not personalised in turn; the first press of an unanswered question allows them.</summary>
    public void OnClickAdConsent()
    {
        Click();
        AdsManagerApplovin.Instance.SetConsent(UserPrefs.adConsent == AdConsent.Personalised ? AdConsent.NotPersonalised : AdConsent.Personalised);
        ShowServices();
    }

    private void ShowServices()
    {
        SetText(adConsentValue, UserPrefs.adConsent switch
        {
            AdConsent.Personalised => PersonalisedText,
            AdConsent.NotPersonalised => NotPersonalisedText,
            _ => NotChosenText,
        });
    }
}
