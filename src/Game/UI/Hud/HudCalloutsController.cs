using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;

namespace FindingMartin.UI.Hud;

/// <summary>
/// The tutorial's speech bubbles: one at a time, placed beside the control it explains, in one of four corner styles
/// (the name is the side of the bubble's tail), fading in and out over a second of game time.
/// </summary>
public class HudCalloutsController : Component
{
    public enum CallOutType
    {
        LeftBottom = 0,
        RightBottom = 1,
        LeftTop = 2,
        RightTop = 3,
    }

    /// <summary>Seconds of a fade in or out.</summary>
    public const float FadeSeconds = 1f;

    public GameObject? LeftBottomCallOut;
    public GameObject? RightBottomCallOut;
    public GameObject? LeftTopCallOut;
    public GameObject? RightTopCallOut;

    /// <summary>The control the visible bubble points at; cleared when a bubble is turned off.</summary>
    public Component? CalloutButton;

    /// <summary>The text of the bubble shown last.</summary>
    public Text? textToChange;

    public static HudCalloutsController? Current => HUDEventListener.Instance?._calloutsController;

    /// <summary>The bubble of a corner style.</summary>
    public GameObject? Bubble(CallOutType type) => type switch
    {
        CallOutType.LeftBottom => LeftBottomCallOut,
        CallOutType.RightBottom => RightBottomCallOut,
        CallOutType.LeftTop => LeftTopCallOut,
        _ => RightTopCallOut,
    };

    /// <summary>Whether a corner's bubble is up (shown, or still fading).</summary>
    public bool IsShown(CallOutType type) => Bubble(type) is { ActiveSelf: true };

    /// <summary>The text a corner's bubble shows.</summary>
    public string TextOf(CallOutType type) => Bubble(type)?.GetComponentInChildren<Text>(true)?.Value ?? "";

    /// <summary>Shows one bubble beside a control with a text; any other bubble goes at once.</summary>
    public void TurnOnCallOuts(CallOutType _type, Component? _calloutButton, string calloutText)
    {
        CalloutButton = _calloutButton;
        foreach (CallOutType each in Enum.GetValues<CallOutType>())
        {
            Bubble(each)?.SetActive(false);
        }

        StopAllCoroutines();
        if (HUDEventListener.Instance?._player is { IsDestroyed: false } player)
        {
            SoundManager.ExistingInstance?.playSound(SoundClipType.CalloutSound, player.Transform.Position);
        }

        if (Bubble(_type) is not { IsDestroyed: false } bubble)
        {
            Log.Warning($"Callouts on '{Name}': there is no {_type} bubble; \"{calloutText}\" is not shown.");
            return;
        }

        if (bubble.Transform is RectTransform bubbleRect && _calloutButton?.Transform is RectTransform anchor)
        {
            PlaceBeside(bubbleRect, anchor, _type);
        }

        textToChange = bubble.GetComponentInChildren<Text>(true);
        if (textToChange is not null)
        {
            textToChange.Value = calloutText ?? "";
        }

        bubble.SetActive(true);
        StartCoroutine(FadeIn(bubble, false));
        Tutorial.TutorialJournal.Record("bubble " + _type, calloutText ?? "");
    }

    /// <summary>Fades a corner's bubble out; a fade-in still running goes on, and the fade-out hides the bubble at its end.</summary>
    public void TurnOffCallOuts(CallOutType _type)
    {
        CalloutButton = null;
        if (Bubble(_type) is { IsDestroyed: false, ActiveSelf: true } bubble)
        {
            StartCoroutine(FadeIn(bubble, true));
        }
    }

    public void TurnOffAll()
    {
        foreach (CallOutType each in Enum.GetValues<CallOutType>())
        {
            TurnOffCallOuts(each);
        }
    }

    public IEnumerator FadeIn(GameObject _current, bool isFadeOut)
    {
        CanvasGroup? group = _current.GetComponent<CanvasGroup>();
        SetAlpha(group, 0f);
        float c = isFadeOut ? 1f : 0f;
        while (true)
        {
            if (_current.IsDestroyed)
            {
                yield break;
            }

            if (!isFadeOut && c >= 1f)
            {
                SetAlpha(group, 1f);
                yield break;
            }

            if (isFadeOut && c <= 0f)
            {
                SetAlpha(group, 0f);
                _current.SetActive(false);
                yield break;
            }

            SetAlpha(group, c);
            c += isFadeOut ? -Time.DeltaTime / FadeSeconds : Time.DeltaTime / FadeSeconds;
            yield return null;
        }
    }

    /// <summary>
    /// Puts the bubble's pivot (the tip of its tail) on the control: at its centre for a left-top bubble, else at the
    /// control's pivot mirrored through its centre, which for a centred control is its centre too.
    /// </summary>
    private static void PlaceBeside(RectTransform bubble, RectTransform anchor, CallOutType type)
    {
        UiRect bounds = anchor.CanvasBounds;
        Vector2 pivot = anchor.Pivot;
        Vector2 spot = type == CallOutType.LeftTop ? bounds.Center : bounds.Min + (bounds.Size * (Vector2.One - pivot));
        Vector2 now = Vector2.Transform(Vector2.Zero, bubble.LocalToCanvas);
        bubble.AnchoredPosition += spot - now;
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is { IsDestroyed: false })
        {
            group.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }
}
