using Engine.Core;

namespace FindingMartin.Services;

/// <summary>
/// The advert consent question on the main menu, asked until the player answers it: a card at the foot of the menu
/// that leaves every menu button free, so the game plays whether or not he answers. The answer is kept with the
/// progress and can be changed on the settings screen; the advert network starts only once it is given.
/// </summary>
public class ConsentDialog : Component
{
    public const string TemplatePath = "Services/ConsentDialog";

    private static readonly PerWorldValue<ConsentDialog?> Current = new(null);

    /// <summary>The card on the screen now, or null.</summary>
    public static ConsentDialog? Showing => Current.Value is { IsDestroyed: false } dialog ? dialog : null;

    /// <summary>Puts the card up over the current scene (once); leaving the scene takes it away unanswered.</summary>
    public static void Ask()
    {
        if (Showing is not null)
        {
            return;
        }

        ConsentDialog? dialog = Resources.Load(TemplatePath)?.Instantiate().GetComponent<ConsentDialog>();
        if (dialog is null)
        {
            Log.Error($"The consent card '{TemplatePath}' could not be made; adverts wait until the choice is made in the settings.");
            return;
        }

        Current.Value = dialog;
    }

    /// <summary>Button: house adverts may follow how he plays.</summary>
    public void Allow() => Answer(AdConsent.Personalised);

    /// <summary>Button: house adverts in a fixed turn.</summary>
    public void Decline() => Answer(AdConsent.NotPersonalised);

    private static void Answer(AdConsent choice)
    {
        Audio.SoundManager.ExistingInstance?.PlayClickSound();
        AdsManagerApplovin.Instance.SetConsent(choice);
    }

    /// <summary>Takes the card down (the question is answered).</summary>
    public static void Close()
    {
        if (Showing is { } dialog)
        {
            Current.Value = null;
            Destroy(dialog.GameObject);
        }
    }
}
