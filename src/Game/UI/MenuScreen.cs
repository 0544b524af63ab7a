using Engine.Core;

namespace FindingMartin.UI;

/// <summary>Marks the root of a screen the state machine created for a state; the screen's own behaviour sits beside it.</summary>
public class MenuScreen : Component
{
    /// <summary>The heading the screen shows.</summary>
    public string title = "";

    /// <summary>The screen answers the back key itself, so the state machine leaves that press to it.</summary>
    public bool handlesBackKey;
}
