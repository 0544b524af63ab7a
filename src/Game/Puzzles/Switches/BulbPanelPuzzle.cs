using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.Puzzles.Switches;

/// <summary>
/// A panel of toggles solved when every one is on. The buttons trade places when the panel first runs, so every game
/// lays it out differently; solving performs the panel's own item (which says what opens).
/// </summary>
public class BulbPanelPuzzle : Component
{
    public List<BulbPanelButton> buttons = new();

    /// <summary>Shows what the panel opened.</summary>
    public Camera? SecretDoorCam;

    /// <summary>The panel is the lever board of the cage ropes.</summary>
    public bool isRopeController;

    public List<Vector3> positions = new();

    public List<Quaternion> rotations = new();

    public int TimesSolved { get; private set; }

    protected override void Start()
    {
        WarnWhenUnsolvable();
        positions.Clear();
        rotations.Clear();
        foreach (BulbPanelButton button in buttons)
        {
            button.parentObj = this;
            button.TurnOffButton();
            positions.Add(button.Transform.LocalPosition);
            rotations.Add(button.Transform.LocalRotation);
        }

        positions.Shuffle();
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].Transform.LocalPosition = positions[i];
            buttons[i].Transform.LocalRotation = rotations[i];
        }
    }

    public void CheckAllButtons()
    {
        foreach (BulbPanelButton button in buttons)
        {
            if (!button.isButtonOn)
            {
                return;
            }
        }

        TimesSolved++;
        GetComponent<InteractableItem>()?.PerformInteraction(null, false);
        if (SecretDoorCam.IsAlive())
        {
            SecretDoorCam.GameObject.SetActive(true);
            SecretDoorCam.Enabled = true;
        }

        SoundManager.ExistingInstance?.playSound(SoundClipType.Squeaking, Transform.Position);
        GAManager.Instance.LogDesignEvent(isRopeController ? "Gameplay:RopesController:Success" : "Gameplay:BulbPanelPuzzle:Success");
    }

    // Links are the level builder's: a panel whose all-on state cannot be reached would leave a player stuck.
    private void WarnWhenUnsolvable()
    {
        if (buttons.Count > BulbPanelSolver.MaxButtons)
        {
            Log.Error($"Bulb panel '{Name}' has {buttons.Count} buttons, more than the {BulbPanelSolver.MaxButtons} it can be checked with.");
        }
        else if (!BulbPanelSolver.SolvableFromEveryStart(BulbPanelSolver.LinksOf(this)))
        {
            Log.Error($"Bulb panel '{Name}': its links make all buttons on unreachable; the panel can never be solved.");
        }
    }

    public void ResetButtons()
    {
        foreach (BulbPanelButton button in buttons)
        {
            button.TurnOffButton();
        }
    }
}
