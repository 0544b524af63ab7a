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
}

/// <summary>The headless host's device: it records what was asked and opens nothing.</summary>
public sealed class HeadlessDevice : IDevice
{
    public bool KeepScreenAwake { get; set; }

    public int HapticPulses { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    public string AppVersion { get; set; } = "0.1.0";

    public void HapticPulse() => HapticPulses++;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }
}

/// <summary>Which addresses may be handed to the system browser.</summary>
public static class UrlPolicy
{
    public static bool IsWebAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
}
