using Engine.Core;
using Engine.Rendering;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>One digit of the electronic keypad; lit from its press until the keypad resets.</summary>
public class ElectronicLockButton : Component, IItemActionReceiver
{
    public static readonly Color OnTint = new(0.25f, 0.95f, 0.35f);
    public static readonly Color OffTint = new(0.45f, 0.45f, 0.45f);

    public int buttonValue = -1;

    /// <summary>The bulb's material, tinted; the material of the renderer on this object or a child when unset.</summary>
    public Material? bulbMaterial;

    public bool isButtonOn;

    public ElectronicLockPuzzle? parentObj;

    public SoundClipType _switchSound = SoundClipType.ButtonClick;

    /// <summary>The capture scenario a press fires when it is the level's armed one.</summary>
    public const string CaptureScenario = "OpeningLocker";

    protected override void Awake() => bulbMaterial ??= GetComponentInChildren<MeshRenderer>()?.Material;

    public void PerformInteraction()
    {
        SoundManager.ExistingInstance?.playSound(_switchSound, Transform.Position);
        if (!isButtonOn)
        {
            TurnOnButton();
            parentObj?.CheckAllButtons(buttonValue);
        }

        FindObjectOfType<ICaptureEvents>()?.FireCaptureTrigger(CaptureScenario);
    }

    public void OnItemAction(InteractableItem item) => PerformInteraction();

    public void TurnOnButton()
    {
        isButtonOn = true;
        bulbMaterial?.SetColor(Material.ColorProperty, OnTint);
    }

    public void TurnOffButton()
    {
        isButtonOn = false;
        bulbMaterial?.SetColor(Material.ColorProperty, OffTint);
    }
}
