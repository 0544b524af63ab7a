using Engine.Core;
using Engine.UI;

namespace FindingMartin.Services;

/// <summary>A line at the foot of the screen for a few real seconds: why a video brought no reward. One at a time.</summary>
public class AdvertNotice : Component
{
    public const string TemplatePath = "Services/AdvertNotice";
    public const float Seconds = 3f;

    public const string NoVideo = "No video is available right now. Try again later.";
    public const string ClosedEarly = "The video was closed before its end, so there is no reward.";
    public const string NotShown = "The video could not be shown. Try again later.";

    private static readonly PerWorldValue<AdvertNotice?> Current = new(null);

    public Text? message;

    private float left = Seconds;

    /// <summary>The text on the screen now, or null.</summary>
    public static string? Showing => Current.Value is { IsDestroyed: false } notice ? notice.message?.Value : null;

    public static void Show(string text)
    {
        Log.Info("Advert: " + text);
        if (Current.Value is not { IsDestroyed: false } notice)
        {
            notice = Resources.Load(TemplatePath)?.Instantiate().GetComponent<AdvertNotice>();
            if (notice is null)
            {
                return;
            }

            DontDestroyOnLoad(notice.GameObject);
            Current.Value = notice;
        }

        notice.left = Seconds;
        if (notice.message is not null)
        {
            notice.message.Value = text;
        }
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
