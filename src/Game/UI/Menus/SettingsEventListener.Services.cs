using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The services' rows of the settings screen: how the house adverts are chosen, and reminders at login.</summary>
public partial class SettingsEventListener
{
    public const string PersonalisedText = "Personalised";
    public const string NotPersonalisedText = "Not personalised";
    public const string NotChosenText = "Not chosen";

    public const string RemindersOnText = "At login";
    public const string RemindersOffText = "Off";
    public const string RemindersUnavailableText = "Not here";

    public Engine.UI.Text? adConsentValue;

    public Engine.UI.Text? remindersValue;

    /// <summary>Reminders at login on or off: on writes the desktop's login entry, off removes it.</summary>
    public void OnClickReminders()
    {
        Click();
        if (!NotificationsManager.SetRemindersOptIn(!UserPrefs.remindersOptIn) && !UserPrefs.remindersOptIn)
        {
            AdvertNotice.Show(RemindersNotSet);
        }

        ShowServices();
    }

    public const string RemindersNotSet = "Reminders could not be set up on this computer.";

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
        SetText(remindersValue, NotificationsManager.Autostart is null ? RemindersUnavailableText : UserPrefs.remindersOptIn ? RemindersOnText : RemindersOffText);
    }
}
