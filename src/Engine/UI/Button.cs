using Engine.Core;

namespace Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released over it while interactable (or on Submit while focused).</summary>
public class Button : Selectable, IPointerClickHandler
{
    public SceneEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override void OnSubmit() => Press();

    /// <summary>Clicks the button from code, as a pointer would; nothing happens when it is not interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // One line in the log file per press: how a driven run (or a bug report) shows which button was reached.
        Log.Debug($"UI: pressed '{GameObject.Name}'");
        OnClick.Invoke();
    }
}
