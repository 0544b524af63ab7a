using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.UI;

/// <summary>What a screen's Back or Close button calls: the state machine's step back.</summary>
public class MenuBackAction : Component
{
    public void GoToPreviousState() => GameMenuManager.Instance.GoToPreviousState();
}
