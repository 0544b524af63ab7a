using Engine.Core;
using Engine.Rendering;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Switches;

/// <summary>A toggle of a bulb panel; switching it on switches its linked buttons off.</summary>
public class BulbPanelButton : Component, IItemActionReceiver
{
    public static readonly Color OnTint = new(0.3f, 1f, 0.4f);
    public static readonly Color OffTint = new(0.4f, 0.4f, 0.4f);

    public GameObject? onBtn;
    public GameObject? offBtn;

    /// <summary>Switched off when this one is switched on.</summary>
    public List<BulbPanelButton> actionButtons = new();

    /// <summary>The bulb's material, tinted; the material of the renderer on the on-look when unset.</summary>
    public Material? bulbMaterial;

    public bool isButtonOn;

    public BulbPanelPuzzle? parentObj;

    public SoundClipType _switchSound = SoundClipType.SwitchOnSound;

    /// <summary>The capture scenario a press fires when it is the level's armed one.</summary>
    public const string CaptureScenario = "OpeningMainOfc";

    protected override void Awake() => bulbMaterial ??= (onBtn ?? GameObject).GetComponentInChildren<MeshRenderer>(true)?.Material;

    public void PerformInteraction()
    {
        SoundManager.ExistingInstance?.playSound(_switchSound, Transform.Position);
        if (isButtonOn)
        {
            TurnOffButton();
        }
        else
        {
            TurnOnButton();
        }

        parentObj?.CheckAllButtons();
        FindObjectOfType<ICaptureEvents>()?.FireCaptureTrigger(CaptureScenario);
    }

    public void OnItemAction(InteractableItem item) => PerformInteraction();

    public void TurnOnButton()
    {
        onBtn?.SetActive(true);
        offBtn?.SetActive(false);
        foreach (BulbPanelButton linked in actionButtons)
        {
            if (linked.IsAlive() && linked != this)
            {
                linked.TurnOffButton();
            }
        }

        isButtonOn = true;
        bulbMaterial?.SetColor(Material.ColorProperty, OnTint);
    }

    public void TurnOffButton()
    {
        offBtn?.SetActive(true);
        onBtn?.SetActive(false);
        isButtonOn = false;
        bulbMaterial?.SetColor(Material.ColorProperty, OffTint);
    }
}
