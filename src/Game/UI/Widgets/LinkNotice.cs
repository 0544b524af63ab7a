using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>A line on a menu that says for a few seconds why a page did not open.</summary>
public class LinkNotice : Component
{
    public Text? label;

    public float seconds = 4f;

    private float hideAt = float.MaxValue;

    public string Message => label?.Value ?? "";

    public void Show(string message)
    {
        if (label is null)
        {
            return;
        }

        label.Value = message;

        // Menus may be over a stopped game clock (settings from the pause screen): real time counts here.
        hideAt = Time.UnscaledTime + seconds;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime >= hideAt && label is not null)
        {
            label.Value = "";
            hideAt = float.MaxValue;
        }
    }
}
