using Engine.Core;
using Engine.Rendering;
using FindingMartin.Audio;

namespace FindingMartin.Puzzles.Switches;

/// <summary>A toggle of a bulb panel; switching it on switches its linked buttons off.</summary>
public class BulbPanelButton : Component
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

    /// <summary>Pressing runs the armed capture scenario of the panel (set by the level's capture manager).</summary>
    public static Action? OnButtonPressed { get; set; }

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
        OnButtonPressed?.Invoke();
    }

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
