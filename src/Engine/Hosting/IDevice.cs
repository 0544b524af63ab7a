using Engine.Core;

namespace Engine.Hosting;

/// <summary>Device services: keeping the screen awake, a light haptic pulse, opening a web address, the app version.</summary>
public interface IDevice
{
    bool KeepScreenAwake { get; set; }

    /// <summary>A short vibration (a gamepad rumble on the desktop); hosts without one ignore it.</summary>
    void HapticPulse();

    /// <summary>Opens an http or https address in the system browser; false when refused or unavailable.</summary>
    bool OpenUrl(string url);

    string AppVersion { get; }

    int HapticPulses { get; }

    /// <summary>The game asked to end: the host finishes the frame, then shuts the world down (which saves) and exits.</summary>
    bool QuitRequested { get; }

    void RequestQuit();

    /// <summary>The size in pixels of the monitor the window is on; (0, 0) where it is not known.</summary>
    (int Width, int Height) MonitorSize => (0, 0);
}

/// <summary>The headless host's device: it records what was asked and opens nothing.</summary>
public sealed class HeadlessDevice : IDevice
{
    public bool KeepScreenAwake { get; set; }

    public int HapticPulses { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    public string AppVersion { get; set; } = "0.1.0";

    public bool QuitRequested { get; private set; }

    /// <summary>A 1920×1080 monitor, unless a test says otherwise.</summary>
    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    public void HapticPulse() => HapticPulses++;

    public void RequestQuit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (UrlPolicy.Clean(url) is not { } address)
        {
            UrlPolicy.LogRefusal(url);
            return false;
        }

        OpenedUrls.Add(address);
        return true;
    }
}

/// <summary>Which addresses may be handed to the system browser, and in what form.</summary>
public static class UrlPolicy
{
    private static readonly char[] HostEnd = { '/', '?', '#' };

    public const string Rule = "only http and https addresses with a host and no user name or password are opened";

    public static bool IsWebAddress(string url) => Clean(url) is not null;

    /// <summary>
    /// The address to hand to the browser: without surrounding white space, http or https with a host, with no
    /// credentials (a link must not log anyone in) and no white space or control characters inside; null when refused.
    /// </summary>
    public static string? Clean(string? url)
    {
        string address = (url ?? "").Trim();
        if (address.Length == 0 || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return null;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0 || Authority(address).Contains('@'))
        {
            return null;
        }

        return address;
    }

    // What comes between "//" and the path, query or fragment: any '@' there (even with nothing before it) is a login.
    private static string Authority(string address)
    {
        int start = address.IndexOf("//", StringComparison.Ordinal);
        if (start < 0)
        {
            return "";
        }

        start += 2;
        int end = address.IndexOfAny(HostEnd, start);
        return end < 0 ? address[start..] : address[start..end];
    }

    /// <summary>Logs a refused address, with its odd characters shown as escapes rather than written raw.</summary>
    public static void LogRefusal(string? url)
    {
        string shown = string.Concat((url ?? "").Take(200).Select(c => char.IsControl(c) || c == '\'' ? $"\\u{(int)c:x4}" : c.ToString()));
        Log.Warning($"Refused to open '{shown}': {Rule}.");
    }
}
