using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>
/// The background of the one-line message label: shown while the label has text, and keeping a message given through
/// <see cref="ChangeTextForInventory"/> on screen for a minimum time even when other code clears the label meanwhile.
/// </summary>
public class TextBg : Component
{
    /// <summary>The tween played when a message is shown.</summary>
    public TweenPlayer? _anim;

    public TextWithEvent? _text;

    public Image? _selfImage;

    public float minTimeForDisplay;

    public float localTime;

    public string previousTxt = string.Empty;

    public bool isValueAssigned;

    /// <summary>Shows a protected message: 6 s when it should stay longer, else 3 s.</summary>
    public void ChangeTextForInventory(string msg, bool stayLonger)
    {
        minTimeForDisplay = stayLonger ? 6f : 3f;
        if (_text is not null)
        {
            _text.text = msg;
        }
    }

    /// <summary>Runs on every change of the label (wired to its <see cref="TextWithEvent.OnChanged"/>).</summary>
    public void OnTextChanged()
    {
        if (_text is null)
        {
            return;
        }

        string current = _text.text;
        if (current.Length > 0)
        {
            if (current != previousTxt)
            {
                isValueAssigned = true;
            }

            previousTxt = current;
            localTime = minTimeForDisplay;
            ShowBackground(true);
            _anim?.Restart();
            return;
        }

        if (isValueAssigned && minTimeForDisplay > 0f)
        {
            // Cleared too early: put the protected message back (this change runs the rule above and restarts its time).
            _text.text = previousTxt;
            if (localTime <= 0f)
            {
                ShowBackground(false);
                previousTxt = string.Empty;
                isValueAssigned = false;
                minTimeForDisplay = 0f;
                _text.text = string.Empty;
            }

            return;
        }

        ShowBackground(false);
        minTimeForDisplay = 0f;
        localTime = 0f;
        previousTxt = string.Empty;
    }

    protected override void Awake()
    {
        _selfImage = GetComponent<Image>();
        if (_text is not null && !IsWired(_text.OnChanged))
        {
            _text.OnChanged.AddListener(OnTextChanged);
        }

        if (_text is not null && _text.text.Length == 0)
        {
            ShowBackground(false);
        }
    }

    protected override void Update()
    {
        // Only a protected message has a timer; an ordinary one stays until the label is cleared.
        if (!isValueAssigned || minTimeForDisplay <= 0f || localTime < 0f)
        {
            return;
        }

        localTime -= Time.DeltaTime;
        if (localTime <= 0f)
        {
            isValueAssigned = false;
            minTimeForDisplay = 0f;
            if (_text is not null)
            {
                _text.text = string.Empty;
            }
        }
    }

    private bool IsWired(SceneEvent changed)
    {
        foreach (SceneEventCall call in changed.Calls)
        {
            if (call.Target == this && call.Operation == nameof(OnTextChanged))
            {
                return true;
            }
        }

        return false;
    }

    private void ShowBackground(bool shown)
    {
        if (_selfImage is not null)
        {
            _selfImage.Enabled = shown;
        }
    }
}
