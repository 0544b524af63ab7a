/*
 * Turns an item action into one digit report: PressBtn latches isPressed, sends btnID through
 * SafeLock.OnSafeBtnPressed and swaps the material, and further presses are ignored until ResetBtn
 * clears the latch.
 */
using Engine.Core;
using Engine.Rendering;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>One digit of the safe's keypad: pressed once per attempt, reported to the safe, reset by it after a wrong code.</summary>
public class SafeLockBtn : Component, IItemActionReceiver
{
    public int btnID;

    public Material? pressedBtnMat;

    public bool isPressed;

    private MeshRenderer? meshRenderer;
    private Material? normalMat;

    protected override void Start()
    {
        meshRenderer = GetComponentInChildren<MeshRenderer>();
        // Kept so ResetBtn can restore the look; it stays null without a renderer, and the
        // material is then left alone.
        normalMat = meshRenderer?.Material;
    }

    public void PressBtn()
    {
        if (isPressed)
        {
            return;
        }

        Log.Debug(btnID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Latched before the report, so a handler that presses this button again is turned away.
        isPressed = true;
        SafeLock.OnSafeBtnPressed?.Invoke(btnID);
        if (meshRenderer is not null && pressedBtnMat is not null)
        {
            meshRenderer.Material = pressedBtnMat;
        }
    }

    public void OnItemAction(InteractableItem item) => PressBtn();

    public void ResetBtn()
    {
        isPressed = false;
        if (meshRenderer is not null && normalMat is not null)
        {
            meshRenderer.Material = normalMat;
        }
    }
}
