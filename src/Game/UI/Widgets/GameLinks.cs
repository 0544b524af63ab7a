using Engine.Core;
using Engine.Hosting;
using FindingMartin.Core;

namespace FindingMartin.UI;

/// <summary>The pages the menus open; their addresses are configuration (content/config/game.yaml).</summary>
public enum ConfiguredLink
{
    Social,
    PrivacyPolicy,
    Review,
}

/// <summary>Opening the configured pages, and saying so on the screen when one cannot be opened.</summary>
public static class GameLinks
{
    public const string NotOpenedMessage = "The page could not be opened: no web browser answered.";

    public const string NotConfiguredMessage = "This page is not available in this version.";

    public static string Address(ConfiguredLink link) => link switch
    {
        ConfiguredLink.Social => Constants.FBLink,
        ConfiguredLink.PrivacyPolicy => Constants.PrivacyLink,
        ConfiguredLink.Review => Constants.ANDROID_RATEUS_LINK,
        _ => "",
    };

    /// <summary>Hands the address to the system browser; false (said on <paramref name="notice"/> and logged) when that failed.</summary>
    public static bool Open(string url, LinkNotice? notice)
    {
        if (url.Length == 0)
        {
            notice?.Show(NotConfiguredMessage);
            Log.Warning("A link was pressed that has no address configured.");
            return false;
        }

        if (World.Current.Services.Get<IDevice>() is { } device && device.OpenUrl(url))
        {
            return true;
        }

        notice?.Show(NotOpenedMessage);
        Log.Warning($"The link '{url}' could not be opened.");
        return false;
    }
}
