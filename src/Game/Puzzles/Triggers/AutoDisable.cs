using Engine.Core;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>A view shown for a moment (the map pick-up camera): after a delay the HUD comes back and the view goes.</summary>
public class AutoDisable : Component
{
    public float delayTime = 2f;

    public void DisableNow()
    {
        HUDEventListener.Instance?.SetCanvasEnabled(true);
        GameObject.SetActive(false);
    }

    protected override void OnEnable() => Invoke(nameof(DisableNow), delayTime);

    protected override void OnDisable() => CancelInvoke(nameof(DisableNow));
}
